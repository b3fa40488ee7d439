using System.Numerics;
using Vantrel.Game.Level;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Storage;
using Vantrel.Platform.Framework;

namespace Vantrel.Game.Tests.Level;

/// <summary>The test level in a headless host: a fresh save store, played timed or in free run.</summary>
public sealed class TestLevel : IDisposable
{
    /// <summary>Frames of the 3-2-1-GO countdown at 60 frames a second (the clock starts after them).</summary>
    public const int CountdownFrames = 240;

    public TestLevel(string scene = "test-level", bool timed = true, Action? beforeLoad = null)
    {
        Host = new GameHost(new GameHostOptions { ComponentAssemblies = GameContent.ComponentAssemblies });
        Scene = scene;
        if (timed)
        {
            string name = scene == "test-level" ? "TestLevel" : "TestDelivery";
            Store.SetInt("Ch" + name, 1);
            Store.SetString("Mode", "single");
        }
        beforeLoad?.Invoke();
        Host.LoadScene(scene);
        Host.Step();
        Player = GameObject.FindWithTag("Player")!;
    }

    public GameHost Host { get; }

    public string Scene { get; }

    public GameManager Manager => GameManager.instance!;

    public UIController Hud => UIController.Instance!;

    public PauseMenu Pause => Hud.GetComponent<PauseMenu>()!;

    public GameObject Player { get; }

    public FPPlayerEventHandler Events => Player.GetComponent<FPPlayerEventHandler>()!;

    /// <summary>An object by its path from the scene root, active or not.</summary>
    public static GameObject Find(string path)
    {
        var parts = path.TrimStart('/').Split('/', 2);
        var root = Engine.Require().Scenes.ActiveScene.Roots.First(r => r.Name == parts[0]);
        return parts.Length == 1 ? root : root.Transform.Find(parts[1])!.GameObject;
    }

    public void FinishCountdown() => Host.Step(CountdownFrames + 1);

    /// <summary>Puts the player just in front of a trigger and lets it walk in.</summary>
    public void WalkInto(Vector3 at)
    {
        Player.Transform.Position = at;
        Host.Step(3);
    }

    /// <summary>Ends the run with the clock at <paramref name="clock"/> seconds by entering the goal.</summary>
    public void FinishAt(float clock)
    {
        Hud.time = clock;
        Hud.minutes = RunClock.Minutes(clock);
        Hud.seconds = RunClock.Seconds(clock);
        Hud.stop = true;
        WalkInto(new Vector3(0f, 0f, 60f));
    }

    public void Dispose()
    {
        if (FPTimeUtility.Paused) FPTimeUtility.Paused = false;
        Host.Dispose();
    }
}
