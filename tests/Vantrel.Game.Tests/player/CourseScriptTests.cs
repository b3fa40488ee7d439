/*
 * Loads the course scene, replays an input script through the host and checks which moves began
 * and where the player ended. The short test needs one wall run and a final position. The long one
 * registers a RouteLog with the player's events, then hands its logged starts, in order, to
 * AssertMove. Both finish by requiring a player near height 0 who is not dead.
 */
using System.Numerics;
using Vantrel.Game.Player;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Input;

namespace Vantrel.Game.Tests.Player;

/// <summary>The course's example input scripts, replayed at 60 frames a second as the program does.</summary>
public class CourseScriptTests
{
    [Fact]
    public void The_right_wall_run_script_carries_the_player_over_the_pit_to_the_next_pad()
    {
        using var host = new GameHost(new GameHostOptions { ComponentAssemblies = GameContent.ComponentAssemblies });
        host.LoadScene("parkour-course");
        var player = GameObject.FindWithTag("Player")!;
        var events = player.GetComponent<FPParkourEventHandler>()!;
        host.Play(InputScript.Load(host.Engine.Content.PathOf("input-scripts/wall-run-right.txt")));
        bool ran = host.StepUntil(() => events.WallRun.Active, 250);
        // Tops the replay up to frame 360 whichever frame the wall run began on: a start at frame
        // 200 leaves 160 more.
        host.Step(360 - host.Frame);
        var p = player.Transform.Position;
        Assert.True(ran);
        Assert.InRange(p.Z, 26.5f, 40f);
        Assert.InRange(p.Y, -0.05f, 0.1f);
        Assert.False(events.Dead.Active);
    }

    [Fact]
    public void The_every_move_script_does_each_move_where_the_course_sets_it_and_ends_on_the_end_pad()
    {
        using var host = new GameHost(new GameHostOptions { ComponentAssemblies = GameContent.ComponentAssemblies });
        host.LoadScene("parkour-course");
        var player = GameObject.FindWithTag("Player")!;
        var events = player.GetComponent<FPParkourEventHandler>()!;
        var parkour = player.GetComponent<FPParkour>()!;
        host.Play(InputScript.Load(host.Engine.Content.PathOf("input-scripts/every-move.txt")));
        // The first frame's start-up runs the wall-run reactions once to rest the parkour; moves count from then.
        host.Step();
        var moves = new Levels.RouteLog(player);
        events.Register(moves);
        Vector3? hungAt = null;
        // With the frame stepped before the log was registered, these 2899 steps make 2900 in all.
        for (int i = 1; i < 2900; i++)
        {
            host.Step();
            // Keeps only the first hanging position; later frames of the hang, or another hang,
            // leave it alone.
            if (parkour.IsHanging) hungAt ??= player.Transform.Position;
        }

        // Where each move began: the lane (x) and the stretch of it (z) that calls for it.
        Assert.Collection(moves.Starts.Where(m => m.Name != "Jump"),
            m => AssertMove(m, "Dash", 30f, 14f, 16.5f),
            m => AssertMove(m, "GroundSlide", 30f, 34f, 40f),
            m => AssertMove(m, "Dash", 30f, 34f, 40f),
            m => AssertMove(m, "Dash", 30f, 40f, 45f),
            m => AssertMove(m, "WallJump", 51f, 12f, 16f),
            m => AssertMove(m, "WallHang", 49f, 12f, 16f),
            m => AssertMove(m, "LedgeGrab", 70f, 3f, 5f),
            m => AssertMove(m, "LedgeGrab", 70f, 15f, 18f),
            m => AssertMove(m, "WallRun", 71.5f, 33f, 49f),
            m => AssertMove(m, "DoubleJump", 70.5f, 69f, 73f));
        Assert.NotNull(hungAt);
        Assert.InRange(hungAt.Value.Z, 15f, 18f);
        var end = player.Transform.Position;
        Assert.InRange(end.Z, 79f, 93f);
        Assert.InRange(end.Y, -0.05f, 0.1f);
        Assert.False(events.Dead.Active);
    }

    /// <summary>
    /// The lane may be off by 1 m either way, so x 71.5 accepts 70.5 to 72.5, while the stretch is
    /// given outright. Height is not checked. The name is compared first, so a missing or extra
    /// move shows up as a wrong name.
    /// </summary>
    private static void AssertMove((string Name, Vector3 At) move, string name, float x, float zFrom, float zTo)
    {
        Assert.Equal(name, move.Name);
        Assert.InRange(move.At.X, x - 1f, x + 1f);
        Assert.InRange(move.At.Z, zFrom, zTo);
    }
}
