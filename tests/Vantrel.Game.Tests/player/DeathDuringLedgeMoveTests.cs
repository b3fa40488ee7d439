/*
 * Kills the player at different points of a ledge move and checks that gameplay input stays off or
 * that the move does not happen. JumpAt walks the x = 70 lane and jumps, and HangFromTheClimbWall
 * builds on it to reach a settled hang. The test framework makes a new instance for each case, so
 * each death happens on a fresh course that Dispose tears down.
 */
using System.Numerics;

namespace Vantrel.Game.Tests.Player;

/// <summary>A player who dies during a ledge move stays without gameplay input when the move
/// ends, however it ends, as it does after a landing while dead.</summary>
public class DeathDuringLedgeMoveTests : IDisposable
{
    private readonly ParkourCourse _c = new();

    public void Dispose() => _c.Dispose();

    /// <summary>
    /// Leaves the forward axis at 1 on return, so the player keeps pressing towards the ledge; a
    /// caller that wants a still hang must zero it.
    /// </summary>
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
        // Forward held during a hang starts a climb, so it is let go before the 25 frames that let
        // the player finish lining up.
        _c.Host.Input.SetAxis("Vertical", 0f);
        _c.Host.Step(25);
    }

    [Theory]
    [InlineData("vault")]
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
            // Writing the transform directly tells the parkour nothing, so it has to find out by
            // itself that the ledge is out of reach.
            _c.Player.Transform.Position = new Vector3(40f, 6f, 40f);
            _c.Host.Step();
        }
        Assert.True(_c.Until(() => !_c.Events.LedgeGrab.Active && !_c.Parkour.IsLedgeGrabbing, 60), "the move did not end");
        // Input handed back some frames after the move would slip past an immediate check, hence
        // 30 more frames.
        _c.Host.Step(30);
        Assert.True(_c.Events.Dead.Active);
        Assert.False(_c.Events.InputAllowGameplay.Get());
        Assert.True(_c.Damage.DieScreen!.ActiveSelf);
    }

    [Theory]
    [InlineData(1f, false, false)]
    [InlineData(0f, true, false)]
    [InlineData(-1f, false, false)]
    [InlineData(0f, false, true)]
    public void A_dead_player_neither_climbs_nor_drops_from_the_hang(float vertical, bool jump, bool crouch)
    {
        HangFromTheClimbWall();
        var hangAt = _c.Position;
        _c.Damage.Die();
        _c.Host.Step(3);
        // One case each for forward, jump, back and crouch. Whichever is given stays held for the
        // full 40 frames, so a late reaction is caught too.
        _c.Host.Input.SetAxis("Vertical", vertical);
        if (jump) _c.Host.Input.Press("Jump");
        if (crouch) _c.Host.Input.Press("Crouch");
        _c.Host.Step(40);
        Assert.True(_c.Parkour.IsHanging && _c.Events.LedgeGrab.Active, "the dead player left the hang");
        Assert.True(Vector3.Distance(hangAt, _c.Position) < 0.2f, $"moved from {hangAt} to {_c.Position}");
        Assert.False(_c.Events.InputAllowGameplay.Get());
    }

    [Fact]
    public void A_player_who_dies_in_the_air_does_not_grab_the_ledge_ahead()
    {
        _c.PlaceAt(new Vector3(70f, 0f, 0f));
        _c.Host.Input.SetAxis("Vertical", 1f);
        Assert.True(_c.Until(() => _c.Position.Z > 3.6f, 200), $"at {_c.Position}");
        // Pressed by hand because the Jump helper steps four frames, in which the grab could begin
        // before the death. One step gets the jump going with no grab yet.
        _c.Host.Input.Press("Jump");
        _c.Host.Step();
        Assert.False(_c.Parkour.IsLedgeGrabbing);
        _c.Damage.Die();
        _c.Host.Input.Release("Jump");
        // Until turns true on the first frame with a grab, so false means none of the 40 frames
        // had one.
        Assert.False(_c.Until(() => _c.Parkour.IsLedgeGrabbing || _c.Events.LedgeGrab.Active, 40), "a dead player grabbed");
    }
}
