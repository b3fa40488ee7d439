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
        _ = typeof(FPParkour);
        using var host = new GameHost();
        host.LoadScene("parkour-course");
        var player = GameObject.FindWithTag("Player")!;
        var events = player.GetComponent<FPParkourEventHandler>()!;
        host.Play(InputScript.Load(host.Engine.Content.PathOf("input-scripts/wall-run-right.txt")));
        bool ran = host.StepUntil(() => events.WallRun.Active, 250);
        host.Step(360 - host.Frame);
        var p = player.Transform.Position;
        Assert.True(ran);
        Assert.InRange(p.Z, 26.5f, 40f);
        Assert.InRange(p.Y, -0.05f, 0.1f);
        Assert.False(events.Dead.Active);
    }
}
