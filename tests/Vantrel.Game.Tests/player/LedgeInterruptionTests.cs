/*
 * Breaks off a ledge grab by relocation, respawn, reset or loss of the ledge, and checks that the
 * player is free afterwards. GrabTheClimbWall brings the player to a chosen phase, the test
 * interrupts it, and AssertGrabOverWithControlBack checks the event, the parkour's flags and
 * gameplay input together. Some checks come straight after the interrupting call and others after
 * a few frames, depending on whether the call itself must end the grab or the parkour has to
 * notice.
 */
using System.Numerics;
using Vantrel.Game.Level;
using Vantrel.Platform.Framework;

namespace Vantrel.Game.Tests.Player;

/// <summary>A ledge grab cut short from outside: the player moved away by a zone or a respawn,
/// brought back to life, or simply no longer at the ledge. The grab must end, the ledge move
/// must not drag the player back, and control must return.</summary>
public class LedgeInterruptionTests : IDisposable
{
    /// <summary>Flat ground on the course, well away from the ledge lane.</summary>
    private static readonly Vector3 Elsewhere = new(0f, 0f, 0f);

    private readonly ParkourCourse _c = new();

    public void Dispose() => _c.Dispose();

    /// <summary>
    /// Stops at the phase asked for: "lining up" is the first hanging frame, "hanging" is 25 frames
    /// later, and any other name goes on to a climb. Forward is zeroed at the start of the hang so
    /// that the climb begins only when asked for.
    /// </summary>
    private void GrabTheClimbWall(string phase)
    {
        _c.PlaceAt(new Vector3(70f, 0f, 12f));
        _c.Host.Input.SetAxis("Vertical", 1f);
        Assert.True(_c.Until(() => _c.Position.Z > 16.4f, 200), $"at {_c.Position}");
        _c.Jump();
        Assert.True(_c.Until(() => _c.Parkour.IsHanging, 40), $"no hang, at {_c.Position}");
        _c.Host.Input.SetAxis("Vertical", 0f);
        if (phase == "lining up") return;
        _c.Host.Step(25);
        if (phase == "hanging") return;
        // One frame of forward is enough to start the climb. During it the LedgeGrab event is
        // still active but IsHanging is already false, which is how the assertion tells the two
        // phases apart.
        _c.Host.Input.SetAxis("Vertical", 1f);
        _c.Host.Step();
        _c.Host.Input.SetAxis("Vertical", 0f);
        Assert.True(_c.Events.LedgeGrab.Active && !_c.Parkour.IsHanging, "no climb under way");
    }

    private void AssertGrabOverWithControlBack()
    {
        Assert.False(_c.Events.LedgeGrab.Active);
        Assert.False(_c.Parkour.IsLedgeGrabbing);
        Assert.False(_c.Parkour.IsHanging);
        Assert.True(_c.Events.InputAllowGameplay.Get());
    }

    [Theory]
    [InlineData("zone", "lining up")]
    [InlineData("zone", "hanging")]
    [InlineData("zone", "climbing")]
    [InlineData("respawn", "hanging")]
    [InlineData("respawn", "climbing")]
    public void A_player_moved_away_during_a_grab_stays_where_it_was_put_with_control_back(string mover, string phase)
    {
        GrabTheClimbWall(phase);
        var respawner = _c.Player.GetComponent<FPRespawner>()!;
        if (mover == "zone") Relocation.MoveTo(_c.Player, Elsewhere);
        else respawner.Respawn();
        // Read before any frame is stepped, so the first check proves that the move itself ended
        // the grab. The 40 frames after it would reveal a ledge move still pulling the player
        // back.
        var putAt = _c.Position;
        AssertGrabOverWithControlBack();
        _c.Host.Step(40);
        AssertGrabOverWithControlBack();
        Assert.True(Vector3.Distance(putAt, _c.Position) < 0.5f, $"pulled from {putAt} to {_c.Position}");
        // The ledge's leftovers are gone: the camera turns freely again.
        Assert.Equal(new Vector2(-360f, 360f), _c.Camera.RotationYawLimit);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(40f, 6f, 40f)]
    public void A_hanging_player_found_far_from_its_ledge_lets_go(float x, float y, float z)
    {
        GrabTheClimbWall("hanging");
        // Unlike a relocation or respawn, a bare transform write announces nothing, so the parkour
        // gets 3 frames to see the distance. The cases cover flat ground and a point 6 m up.
        _c.Player.Transform.Position = new Vector3(x, y, z);
        _c.Host.Step(3);
        AssertGrabOverWithControlBack();
    }

    [Fact]
    public void A_reset_ends_the_grab_of_a_player_who_died_hanging()
    {
        GrabTheClimbWall("hanging");
        _c.Damage.Die();
        _c.Host.Step(5);
        // No frame is stepped before the check, so the reset alone must end the grab and give back
        // the input that death took away.
        _c.Damage.Reset();
        AssertGrabOverWithControlBack();
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("switched off")]
    [InlineData("collider off")]
    public void A_ledge_that_disappears_under_the_hands_drops_the_player(string how)
    {
        GrabTheClimbWall("hanging");
        var wall = Vantrel.Platform.Engine.GameObject.Find("ClimbWall")!;
        switch (how)
        {
            case "destroyed": Vantrel.Platform.Engine.GameObject.Destroy(wall); break;
            case "switched off": wall.SetActive(false); break;
            default: wall.GetComponent<Vantrel.Platform.Physics.Collider>()!.Enabled = false; break;
        }
        // Taken before the next step, while the player is still at hanging height. Cleared flags
        // alone could hide a player stuck in the air, so a drop of over 0.5 m within 23 frames is
        // required as well.
        float hangY = _c.Position.Y;
        _c.Host.Step(3);
        AssertGrabOverWithControlBack();
        _c.Host.Step(20);
        Assert.True(_c.Position.Y < hangY - 0.5f, $"still at {_c.Position.Y} (hung at {hangY})");
    }
}
