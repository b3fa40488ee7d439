/*
 * Runs the player at the course's beam, or along a free stretch from z = -14, and checks when a
 * ground slide starts, what it does to speed and yaw, and when the next one is allowed. The
 * constructor places the player before each test case, and RunToTheBeam gives the run that fills
 * the build-up. Tests then slide either by pressing "Crouch" or through TrySlide, which asks the
 * event handler without touching the input. Timing checks count frames of 0.02 s against the game
 * clock.
 */
using System.Numerics;
using Vantrel.Platform.Engine;

namespace Vantrel.Game.Tests.Player;

/// <summary>The ground slide on the course: build-up, start conditions, the beam, yaw limits,
/// release and cool-down.</summary>
public class SlideCourseTests : IDisposable
{
    /// <summary>
    /// The base parkour is needed here, since the prefab's button variant slides without any
    /// build-up.
    /// </summary>
    private readonly ParkourCourse _c = new(keyboardRules: true);

    public SlideCourseTests() => _c.PlaceAt(new Vector3(30f, 0f, 24f));

    public void Dispose() => _c.Dispose();

    /// <summary>
    /// Covers the 12 m from z = 24 to 36 and leaves the axis held, so the player is still running
    /// when the caller presses crouch.
    /// </summary>
    private void RunToTheBeam(float vertical = 1f)
    {
        _c.Host.Input.SetAxis("Vertical", vertical);
        Assert.True(_c.Until(() => _c.Position.Z > 36f, 400), $"at {_c.Position}");
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Only_a_slide_gets_a_running_player_under_the_beam(bool crouch, bool under)
    {
        RunToTheBeam();
        if (crouch) _c.Host.Input.Press("Crouch");
        _c.Host.Step();
        Assert.Equal(crouch, _c.Parkour.GroundSliding);
        _c.Host.Step();
        // Crouching shrinks the capsule towards the feet; the player stays on the floor.
        Assert.True(_c.Motor.Grounded && _c.Position.Y < 0.05f, $"at {_c.Position}");
        _c.Host.Step(120);
        // The > binds tighter than the ==, so this compares the expected outcome with whether the
        // player got past z = 41.
        Assert.True(under == _c.Position.Z > 41f, $"at {_c.Position}");
    }

    [Fact]
    public void A_slide_pushes_forward_holds_the_yaw_within_120_degrees_and_stops_when_slow()
    {
        // Starting off-centre shows that the limits follow the view: 10 - 120 = -110 and 10 + 120
        // = 130. From a yaw of 0, fixed limits would pass as well.
        _c.Camera.SetRotation(new Vector2(0f, 10f), stop: true);
        _c.Host.Input.SetAxis("Vertical", 1f);
        Assert.True(_c.Until(() => _c.Position.Z > 36f, 400));
        _c.Host.Input.Press("Crouch");
        _c.Host.Step(10);
        Assert.True(_c.Parkour.GroundSliding);
        Assert.True(_c.Events.Velocity.Get().Length() > 8f, "no push");
        var limits = _c.Camera.RotationYawLimit;
        Assert.Equal(-110f, limits.X, 2);
        Assert.Equal(130f, limits.Y, 2);

        Assert.True(_c.Until(() => !_c.Parkour.GroundSliding, 200));
        Assert.True(_c.Events.Velocity.Get().Length() < _c.Parkour.GroundSlideSpeedMinimum + 0.5f);
        Assert.Equal(new Vector2(-360f, 360f), _c.Camera.RotationYawLimit);
        // The slide uses up the build-up, so another one needs a new run.
        Assert.Equal(0f, WallRunCourseTests.Field<float>(_c, "m_GroundSlideBuildup"));
    }

    [Theory]
    [InlineData(1f, 6.5f, true)]
    [InlineData(0.99f, 6.5f, false)]
    [InlineData(1f, 7.5f, false)]
    public void A_slide_needs_full_forward_input_and_the_build_up_above_the_speed(float vertical, float minSpeed, bool slides)
    {
        _c.Parkour.MinSpeedToBuildup = minSpeed;
        RunToTheBeam(vertical);
        // True for both 6.5 rows, including the one at 0.99 input. That row has enough build-up,
        // so its refusal can only come from the input not being full.
        Assert.Equal(minSpeed < 7f, WallRunCourseTests.Field<float>(_c, "m_GroundSlideBuildup") >= _c.Parkour.MinBuildUp);
        _c.Host.Input.Press("Crouch");
        _c.Host.Step(2);
        Assert.Equal(slides, _c.Parkour.GroundSliding);
    }

    [Fact]
    public void Letting_go_of_crouch_ends_the_slide_in_that_frame_and_starts_the_cool_down()
    {
        _c.PlaceAt(new Vector3(30f, 0f, -14f));
        // Lower thresholds let the slide start after the short run from z = -14 to -10.
        _c.Parkour.MinBuildUp = 0.2f;
        _c.Parkour.MinSpeedToBuildup = 3f;
        _c.Host.Input.SetAxis("Vertical", 1f);
        Assert.True(_c.Until(() => _c.Position.Z > -10f, 200));
        _c.Host.Input.Press("Crouch");
        _c.Host.Step(3);
        Assert.True(_c.Parkour.GroundSliding);
        _c.Host.Input.Release("Crouch");
        _c.Host.Step();
        Assert.False(_c.Parkour.GroundSliding);
        float opens = WallRunCourseTests.Field<float>(_c, "m_CanGroundslideAgain");
        Assert.Equal(Time.GameTime + _c.Parkour.GroundSlideCooldown, opens, 2);
        // The crouch ends after its minimum duration: the player's own body colliders are no
        // ceiling.
        Assert.True(_c.Until(() => !_c.Events.Crouch.Active, 40), "the player did not stand up again");

        // Forward has been held since the start, so the player runs on once upright and gathers
        // build-up again for the attempts below.
        _c.Host.Step(40);
        Assert.False(TrySlide(), "slid within the cool-down");
        // The result is not checked: this only passes the time until the cool-down opens, and the
        // attempt after it is the test.
        _c.Until(() => Time.GameTime >= opens, 60);
        _c.Host.Step(15);
        Assert.True(TrySlide(), "no slide after the cool-down");
    }

    [Fact]
    public void Holding_crouch_ends_a_wall_hang_and_a_jump_locks_the_slide_until_a_second_after_landing()
    {
        // Started through the event handler, so no wall is needed to test that crouch ends it.
        _c.Events.WallHang.Start();
        _c.Host.Input.Press("Crouch");
        _c.Host.Step();
        Assert.False(_c.Events.WallHang.Active);
        _c.Host.Input.Release("Crouch");

        _c.PlaceAt(new Vector3(30f, 0f, -14f));
        _c.Parkour.MinBuildUp = 0.2f;
        _c.Host.Input.SetAxis("Vertical", 1f);
        _c.Host.Step(30);
        _c.Jump();
        Assert.True(_c.Until(() => _c.Motor.Grounded, 100));
        // 44 frames are 0.88 s after the landing and the 8 below bring it to 1.04 s, so the two
        // attempts sit on either side of the one-second lock.
        _c.Host.Step(44);
        Assert.False(TrySlide(), "slid within a second of the landing");
        _c.Host.Step(8);
        Assert.True(TrySlide(), "no slide a second after the landing");
    }

    [Fact]
    public void The_slide_opens_one_second_after_the_last_of_two_quick_landings()
    {
        _c.PlaceAt(new Vector3(0f, 0f, 0f));
        _c.Jump();
        Assert.True(_c.Until(() => _c.Motor.Grounded, 200));
        // Half a second is shorter than the lock, so the second jump comes while the first
        // landing's wait is still running. If that wait were left to finish, the slide would open
        // less than 0.5 s after the second landing, below the 0.95 s checked at the end.
        _c.Host.Step(25);
        _c.Jump();
        Assert.False(SlideOpen);
        Assert.True(_c.Until(() => _c.Motor.Grounded, 200));
        float landed = Time.GameTime;
        Assert.True(_c.Until(() => SlideOpen, 120));
        Assert.InRange(Time.GameTime - landed, 0.95f, 1.1f);
    }

    /// <summary>
    /// The field is looked up by its name in a string, so renaming it in the parkour breaks this at
    /// run time, not at compile time.
    /// </summary>
    private bool SlideOpen => WallRunCourseTests.Field<bool>(_c, "canSlide");

    /// <summary>Asks for a slide directly, so a refusal leaves the run (and so the build-up) as
    /// it was, which a crouching frame would not.</summary>
    private bool TrySlide() => _c.Events.GroundSlide.TryStart();
}
