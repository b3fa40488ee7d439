/*
 * Kills the player during a ledge grab or a hang, lets the move end in one of four ways, and
 * checks that the ending doesn't give gameplay input back. The helpers run the player up the ledge
 * lane and jump at a set place, so that the low ledge gives a vault and the climb wall a hang.
 * Death must come while the move is still on, otherwise its ending wouldn't be tested.
 */
using System.Numerics;

namespace Vantrel.Game.Tests.Player;

/// <summary>A player who dies during a ledge move stays without gameplay input when the move
/// ends, however it ends, as it does after a landing while dead.</summary>
public class DeathDuringLedgeMoveTests : IDisposable
{
    private readonly ParkourCourse _c = new();

    public void Dispose() => _c.Dispose();

    private void JumpAt(float startZ, float jumpZ)
    {
        _c.PlaceAt(new Vector3(70f, 0f, startZ));
        _c.Host.Input.SetAxis("Vertical", 1f);
        Assert.True(_c.Until(() => _c.Position.Z > jumpZ, 200), $"at {_c.Position}");
        _c.Jump();
    }

    private void HangFromTheClimbWall()
    {
        JumpAt(12f, 16.4f);
        Assert.True(_c.Until(() => _c.Parkour.IsHanging, 40), $"no hang, at {_c.Position}");
        // Forward input would start the climb, so it is let go as soon as the player hangs; the
        // extra frames let the hang settle.
        _c.Host.Input.SetAxis("Vertical", 0f);
        _c.Host.Step(25);
    }

    [Theory]
    [InlineData("vault")]
    [InlineData("climb from the hang")]
    [InlineData("drop from the hang")]
    [InlineData("hang lost")]
    public void The_end_of_the_move_keeps_a_dead_player_without_input(string move)
    {
        if (move == "vault")
        {
            JumpAt(0f, 3.6f);
            Assert.True(_c.Until(() => _c.Parkour.IsLedgeGrabbing, 40), $"no grab, at {_c.Position}");
            _c.Damage.Die();
        }
        else
        {
            HangFromTheClimbWall();
            _c.Damage.Die();
            _c.Host.Step(3);
            // Moves the player far from the wall, so the hang ends for want of anything to hold
            // and not through input.
            if (move == "hang lost") _c.Player.Transform.Position = new Vector3(40f, 6f, 40f);
            else _c.Host.Input.SetAxis("Vertical", move == "climb from the hang" ? 1f : -1f);
            _c.Host.Step();
            _c.Host.Input.SetAxis("Vertical", 0f);
        }
        // The activity and the component's flag are both awaited, so the checks can't run while
        // one of them is still ending.
        Assert.True(_c.Until(() => !_c.Events.LedgeGrab.Active && !_c.Parkour.IsLedgeGrabbing, 60), "the move did not end");
        // Leaves time for anything the ending of the move might do late, such as switching the
        // input on again.
        _c.Host.Step(30);
        Assert.True(_c.Events.Dead.Active);
        Assert.False(_c.Events.InputAllowGameplay.Get());
        Assert.True(_c.Damage.DieScreen!.ActiveSelf);
    }
}
