/*
 * Loads each listed level in free run and, for the checkpoints in their manager's order, walks the
 * player on, checks the respawn point, drops the player into the catch-all zone and checks the
 * landing.
 */
using System.Numerics;
using Vantrel.Game.Level;
using Vantrel.Game.Tests.Level;

namespace Vantrel.Game.Tests.Levels;

/// <summary>Every checkpoint of a level stands on floor clear of its kill zones: the player
/// reaching it stays put, and a fall into the catch-all returns the player there to stand again.</summary>
public class CheckpointFloorTests
{
    [Theory]
    [InlineData("level1")]
    [InlineData("Office")]
    [InlineData("NightRoof")]
    [InlineData("Street")]
    public void A_fall_after_each_checkpoint_returns_the_player_to_stand_on_it(string scene)
    {
        using var level = new TestLevel(scene, timed: false);
        level.FinishCountdown();
        var checkpoints = TestLevel.Find("/CheckpointManager").GetComponent<CheckpointManager>()!.chk;
        var catchAll = TestLevel.Find("/Triggers/KillZones/KZCatchAll").Transform.Position;
        Assert.NotEmpty(checkpoints);
        foreach (var checkpoint in checkpoints)
        {
            var floor = checkpoint.Transform.Position;
            level.WalkInto(floor);
            // Extra steps let a player who slides off or sinks give themselves away.
            level.Host.Step(30);
            AssertStandingOn(level, floor, checkpoint.GameObject.Name);
            Assert.True(Vector3.Distance(level.Manager.spawnPosition, floor) < 0.01f, $"{checkpoint.GameObject.Name} is the respawn point");

            // Placing the player at the zone's centre skips the real fall; forty steps cover the
            // return and the settling.
            level.Player.Transform.Position = catchAll;
            level.Host.Step(40);
            AssertStandingOn(level, floor, checkpoint.GameObject.Name + " after a fall");
        }
    }

    private static void AssertStandingOn(TestLevel level, Vector3 floor, string what)
    {
        var at = level.Player.Transform.Position;
        // Sideways drift and height are judged apart because height is held tighter: 0.3 sideways,
        // but for a floor at 5 only 4.95 to 5.1 upwards.
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(floor.X, floor.Z)) < 0.3f, $"{what}: the player is at {at}, the checkpoint at {floor}");
        Assert.InRange(at.Y, floor.Y - 0.05f, floor.Y + 0.1f);
    }
}
