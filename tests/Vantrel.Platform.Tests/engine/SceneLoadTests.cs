using Vantrel.Platform.Engine;

namespace Vantrel.Platform.Tests.Engine;

public class SceneLoadTests : IDisposable
{
    private readonly GameHost _host = TestHosts.New();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_load_asked_for_during_a_frame_happens_after_that_frame()
    {
        _host.LoadScene("Loading");
        var marker = new GameObject("Marker").AddComponent<Recorder>();
        // A scene of platform widgets only: the menu's components live in the game assembly.
        int gallery = _host.Engine.Content.FindScene("ui-gallery")!.Index;
        SceneManager.LoadScene(gallery);
        Assert.Equal("Loading", SceneManager.ActiveScene.Name);
        Assert.True(marker.Exists());
        _host.Step();
        Assert.Equal("ui-gallery", SceneManager.ActiveScene.Name);
        Assert.Equal(gallery, SceneManager.ActiveScene.BuildIndex);
        // A reference kept from the old scene now tests as absent.
        Assert.True(marker == null);
    }

    [Fact]
    public void A_background_load_reports_progress_and_completes_while_frames_go_on()
    {
        _host.LoadScene("Loading");
        var op = SceneManager.LoadSceneAsync("ui-gallery");
        op.AllowSceneActivation = false;
        // The worker builds the scene in real time, whatever the frame count: step until it is
        // ready, for at most ten seconds of wall-clock time.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (op.Progress < 0.9f && watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            _host.Step();
            Thread.Sleep(1);
        }
        Assert.True(op.Progress >= 0.9f, "the background load did not finish building in 10 s");
        _host.Step(3);
        Assert.False(op.IsDone);
        Assert.Equal("Loading", SceneManager.ActiveScene.Name);
        bool completed = false;
        op.Completed += _ => completed = true;
        op.AllowSceneActivation = true;
        _host.Step();
        Assert.True(op.IsDone);
        Assert.True(completed);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("ui-gallery", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void Unknown_scenes_are_refused_clearly()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => SceneManager.LoadScene(999));
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("NoSuchScene"));
    }
}
