using Vantrel.Platform.Engine;

namespace Vantrel.Platform.Tests.Engine;

public class SceneLoadTests : IDisposable
{
    private readonly GameHost _host = TestHosts.New();

    public void Dispose() => _host.Dispose();

    // The loading scene and the menu hold the game's components, which this assembly does not
    // know; two scenes of the build list made of platform parts alone stand in for them.
    private const string First = "ui-gallery";
    private const string Second = "proving-ground";

    [Fact]
    public void A_load_asked_for_during_a_frame_happens_after_that_frame()
    {
        _host.LoadScene(First);
        var marker = new GameObject("Marker").AddComponent<Recorder>();
        int index = _host.Engine.Content.FindScene(Second)!.Index;
        SceneManager.LoadScene(index);
        Assert.Equal(First, SceneManager.ActiveScene.Name);
        Assert.True(marker.Exists());
        _host.Step();
        Assert.Equal(Second, SceneManager.ActiveScene.Name);
        Assert.Equal(index, SceneManager.ActiveScene.BuildIndex);
        // A reference kept from the old scene now tests as absent.
        Assert.True(marker == null);
    }

    [Fact]
    public void A_background_load_reports_progress_and_completes_while_frames_go_on()
    {
        _host.LoadScene(First);
        var op = SceneManager.LoadSceneAsync(Second);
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
        Assert.Equal(First, SceneManager.ActiveScene.Name);
        bool completed = false;
        op.Completed += _ => completed = true;
        op.AllowSceneActivation = true;
        _host.Step();
        Assert.True(op.IsDone);
        Assert.True(completed);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(Second, SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void Unknown_scenes_are_refused_clearly()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => SceneManager.LoadScene(999));
        Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("NoSuchScene"));
    }
}
