/*
 * Plays ledge grabs frame by frame on a fresh ParkourCourse per test case and checks the parkour,
 * event, camera and motor state afterwards. JumpAt supplies the run-up and take-off, and
 * HangFromTheClimbWall builds on it to leave the player settled in a hang, from which the climb,
 * let-go and sink tests start. Inputs stay as set until changed, so the tests zero "Vertical"
 * before they measure a resting place. A frame is 0.02 s, so a limit of 40 frames allows 0.8 s.
 */
using System.Numerics;

namespace Vantrel.Game.Tests.Player;

/// <summary>Ledge grabs on the course's ledge lane: a 1.8 m wall whose face is at z = 5 to vault
/// and a 3 m wall whose face is at z = 18 to hang from and climb.</summary>
public class LedgeCourseTests : IDisposable
{
    private readonly ParkourCourse _c = new();

    public void Dispose() => _c.Dispose();

    /// <summary>
    /// Leaves "Vertical" at 1 on return, so the player keeps flying at the wall. Callers take off
    /// shortly before the face: 3.6 is 1.4 m short of the wall at z = 5, and 16.4 is 1.6 m short of
    /// the one at z = 18.
    /// </summary>
    private void JumpAt(float startZ, float jumpZ)
    {
        _c.PlaceAt(new Vector3(70f, 0f, startZ));
        _c.Host.Input.SetAxis("Vertical", 1f);
        Assert.True(_c.Until(() => _c.Position.Z > jumpZ, 200), $"at {_c.Position}");
        _c.Jump();
    }

    [Fact]
    public void A_low_wall_is_vaulted_onto_its_top_with_input_off_during_the_climb()
    {
        JumpAt(0f, 3.6f);
        Assert.True(_c.Until(() => _c.Parkour.IsLedgeGrabbing, 40), $"no grab, at {_c.Position}");
        Assert.False(_c.Parkour.IsHanging);
        Assert.False(_c.Events.InputAllowGameplay.Get());
        Assert.True(_c.Until(() => !_c.Parkour.IsLedgeGrabbing, 40));
        Assert.True(_c.Events.InputAllowGameplay.Get());
        Assert.False(_c.Events.LedgeGrab.Active);
        Assert.False(_c.Parkour.LedgeGrabable);
        // Input is back on by now, so a forward axis still held would walk the player onwards
        // during the settling frames.
        _c.Host.Input.SetAxis("Vertical", 0f);
        _c.Host.Step(20);
        Assert.True(_c.Position.Y > 1.75f && _c.Position.Z > 5f, $"at {_c.Position}");
    }

    [Fact]
    public void A_grab_ended_early_forgets_its_ledge()
    {
        JumpAt(12f, 16.4f);
        Assert.True(_c.Until(() => _c.Parkour.IsHanging, 40));
        // Stops the activity directly while the player is still being lined up. No frame is
        // stepped before the checks, so the stop itself has to clear the state.
        _c.Events.LedgeGrab.Stop();
        Assert.False(_c.Parkour.LedgeGrabable);
        Assert.False(_c.Parkour.IsHanging);
        Assert.Equal(Vector3.Zero, _c.Parkour.ClimbObjectPosition);
        Assert.Equal(Vector3.Zero, _c.Parkour.HangPosition);
    }

    [Fact]
    public void A_higher_wall_lines_the_player_up_into_a_hang_below_the_ledge_facing_it()
    {
        JumpAt(12f, 16.4f);
        Assert.True(_c.Until(() => _c.Parkour.IsHanging, 40), $"no hang, at {_c.Position}");
        // A positive axis during a hang starts the climb, so forward has to be dropped before the
        // 25 frames of lining up.
        _c.Host.Input.SetAxis("Vertical", 0f);
        _c.Host.Step(25);
        var hang = _c.Parkour.HangPosition;
        Assert.Equal(3.1f - 2.2f, hang.Y, 2);
        Assert.Equal(18f, hang.Z, 1);
        // In front of the wall by the first-person offset, not pulled through the world origin.
        Assert.Equal(18f - 0.4f, _c.Position.Z, 1);
        Assert.InRange(_c.Position.X, 69.9f, 70.1f);
        // C#'s % keeps the sign, so a yaw of 720.5 reads as 0.5 and one of -0.5 stays -0.5.
        Assert.InRange(_c.Events.Rotation.Get().Y % 360f, -1f, 1f);
        Assert.Equal(new Vector3(0f, 0f, -1f), _c.Parkour.WallNormal);
    }

    /// <summary>
    /// Returns with "Vertical" at 0 and the line-up given 0.5 s, because either sign of the axis
    /// would end the hang: up climbs, down lets go.
    /// </summary>
    private void HangFromTheClimbWall()
    {
        JumpAt(12f, 16.4f);
        Assert.True(_c.Until(() => _c.Parkour.IsHanging, 40), $"no hang, at {_c.Position}");
        _c.Host.Input.SetAxis("Vertical", 0f);
        _c.Host.Step(25);
    }

    /// <summary>
    /// The rows fix the priority: a slight push up (0.2) is enough, jump wins over full down, and
    /// up wins over crouch.
    /// </summary>
    [Theory]
    [InlineData(1f, false, false)]
    [InlineData(0.2f, false, false)]
    [InlineData(-1f, true, false)]
    [InlineData(0.5f, false, true)]
    public void Up_or_jump_climbs_onto_the_top_even_with_down_or_crouch(float vertical, bool jump, bool crouch)
    {
        HangFromTheClimbWall();
        if (crouch) _c.Host.Input.Press("Crouch");
        if (jump) _c.Host.Input.Press("Jump");
        _c.Host.Input.SetAxis("Vertical", vertical);
        _c.Host.Step();
        _c.Host.Input.Release("Jump");
        _c.Host.Input.Release("Crouch");
        _c.Host.Input.SetAxis("Vertical", 0f);
        Assert.False(_c.Parkour.IsHanging);
        // The hang ends in the frame of the input, but the grab stays active until the climb is
        // done, so the two are checked apart.
        Assert.True(_c.Until(() => !_c.Events.LedgeGrab.Active, 40));
        _c.Host.Step(20);
        Assert.True(_c.Position.Y > 2.95f && _c.Position.Z > 18f, $"at {_c.Position}");
        Assert.True(_c.Events.InputAllowGameplay.Get());
    }

    [Theory]
    [InlineData(-1f, false)]
    [InlineData(0f, true)]
    public void Down_or_crouch_lets_go_with_a_push_back_and_input_returns(float vertical, bool crouch)
    {
        HangFromTheClimbWall();
        Assert.Equal(1f, _c.Parkour.WallNormal.Length(), 3);
        var limits = _c.Camera.RotationYawLimit;
        // Compares the width of the yaw window, 100 degrees, so the check does not depend on where
        // the window is centred.
        Assert.Equal(100f, limits.Y - limits.X, 1);
        if (crouch) _c.Host.Input.Press("Crouch");
        _c.Host.Input.SetAxis("Vertical", vertical);
        _c.Host.Step();
        Assert.False(_c.Events.LedgeGrab.Active);
        Assert.True(_c.Events.InputAllowGameplay.Get());
        _c.Host.Input.Release("Crouch");
        _c.Host.Input.SetAxis("Vertical", 0f);
        Assert.True(_c.Until(() => _c.Motor.Grounded, 100));
        // A hang rests at about z = 17.6 (18 - 0.4), so a landing below that shows movement away
        // from the wall, not just a straight drop.
        Assert.True(_c.Position.Z < 17.6f, $"no push back, at {_c.Position}");
        Assert.Equal(new Vector2(-360f, 360f), _c.Camera.RotationYawLimit);
    }

    [Fact]
    public void A_player_above_the_hang_point_sinks_back_at_the_pull_up_speed()
    {
        HangFromTheClimbWall();
        var p = _c.Position;
        _c.Events.Position.Set(p with { Y = p.Y + 0.5f });
        _c.Host.Step();
        // One frame lowers the player by the whole of PullUpSpeed, so the value acts as a distance
        // per frame here. The sink may therefore end up to one such step below the starting
        // height, which the range further down allows.
        Assert.Equal(p.Y + 0.5f - _c.Parkour.PullUpSpeed, _c.Position.Y, 2);
        _c.Host.Step(10);
        Assert.InRange(_c.Position.Y, p.Y - _c.Parkour.PullUpSpeed, p.Y);
        Assert.True(_c.Parkour.IsHanging);
    }

    [Theory]
    [InlineData("ignore tag", false)]
    [InlineData("ceiling", false)]
    [InlineData("out of range", false)]
    [InlineData("none", true)]
    public void A_grab_is_refused(string refusal, bool grabs)
    {
        // "none" matches no case and is the control: the same run-up does grab, so a failed grab
        // in the other rows comes from their one change.
        switch (refusal)
        {
            case "ignore tag":
                _c.Parkour.IgnoreLedgeGrabTag = "Slippery";
                GameObjectNamed("VaultWall").Tag = "Slippery";
                break;
            case "ceiling":
                // Around this centre a unit box scaled so spans y 3.2 to 3.4 and z 2 to 5: over
                // the run-up, ending at the wall's face.
                var ceiling = new Vantrel.Platform.Engine.GameObject("Ceiling");
                ceiling.Transform.Position = new Vector3(70f, 3.3f, 3.5f);
                ceiling.Transform.LocalScale = new Vector3(10f, 0.2f, 3f);
                ceiling.AddComponent<Vantrel.Platform.Physics.BoxCollider>();
                break;
            case "out of range":
                _c.Parkour.MinDistanceToClimb = 1.5f;
                break;
        }
        JumpAt(0f, 3.6f);
        bool grabbed = _c.Until(() => _c.Parkour.IsLedgeGrabbing, 40);
        Assert.Equal(grabs, grabbed);
    }

    private static Vantrel.Platform.Engine.GameObject GameObjectNamed(string name) =>
        Vantrel.Platform.Engine.GameObject.Find(name)!;
}
