/*
 * Presses the course's on-screen dash, slide and jump buttons with a simulated pointer and checks
 * the moves they start. Finger only sets the pointer state, so a test has to step the host before
 * a button reacts. A StartCounter registered with the event handler counts dash and double-jump
 * starts, which catches moves too short to be seen by polling their state.
 */
using System.Numerics;
using Vantrel.Platform.Engine;

namespace Vantrel.Game.Tests.Player;

/// <summary>The button variant driven through the course's on-screen buttons, the mouse acting
/// as the finger.</summary>
public class TouchButtonCourseTests : IDisposable
{
    /// <summary>
    /// Pointer positions that have to lie on the buttons of the loaded course; if its layout
    /// changes, these must follow.
    /// </summary>
    private static readonly Vector2 JumpButton = new(1130f, 570f);
    private static readonly Vector2 DashButton = new(990f, 610f);
    private static readonly Vector2 SlideButton = new(1130f, 430f);

    private readonly ParkourCourse _c = new();
    private readonly StartCounter _starts = new();

    public TouchButtonCourseTests()
    {
        _c.Events.Register(_starts);
        _c.PlaceAt(new Vector3(30f, 0f, -14f));
    }

    public void Dispose() => _c.Dispose();

    /// <summary>
    /// Moves the pointer before changing its button, so a press begins on the target and not where
    /// the pointer was last.
    /// </summary>
    private void Finger(Vector2 at, bool down)
    {
        _c.Host.Input.PointerTo(at);
        _c.Host.Input.SetPointerDown(down);
    }

    [Fact]
    public void The_dash_button_dashes_stays_on_through_its_frame_and_held_dashes_again_when_allowed()
    {
        _c.Host.Input.SetAxis("Vertical", 1f);
        _c.Host.Step(10);
        Finger(DashButton, true);
        // The touch controls read the finger in their own update: the button is down a frame later.
        Assert.True(_c.Until(() => _starts.Dashes == 1, 3));
        Assert.True(_c.Events.Dash.Active, "the slide input stopped the dash of its own frame");
        _c.Host.Step();
        Assert.False(_c.Events.Dash.Active);
        // Taken one frame after the first dash began. The finger stays down, so the second start
        // has to come from holding the button.
        float first = Time.GameTime;
        Assert.True(_c.Until(() => _starts.Dashes == 2, 80), "holding the button did not dash again");
        Assert.InRange(Time.GameTime - first, 1f, 1.1f);
        Finger(DashButton, false);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void The_slide_button_slides_at_a_run_without_build_up_and_pushes_a_dash(float vertical, bool slides)
    {
        _c.Host.Input.SetAxis("Vertical", vertical);
        // Only 0.06 s of input, so a slide here does not depend on a long run.
        _c.Host.Step(3);
        Finger(SlideButton, true);
        _c.Host.Step(2);
        Assert.Equal(slides, _c.Parkour.GroundSliding);
        // Both raw axes at 0: no push, the charge is kept.
        Assert.Equal(slides ? 1 : 0, _starts.Dashes);
        // A dash spends the single charge, leaving 0; without a push it remains 1.
        Assert.Equal(slides ? 0 : 1, _c.Parkour.CurrentDash);
        _c.Host.Step(5);
        Finger(SlideButton, false);
        _c.Host.Step(3);
        Assert.False(_c.Parkour.GroundSliding);
        Assert.False(_c.Events.Dash.Active);
    }

    [Fact]
    public void The_jump_button_jumps_and_in_the_air_double_jumps()
    {
        Finger(JumpButton, true);
        _c.Host.Step(3);
        Finger(JumpButton, false);
        // Lets the player gain height with the finger up, so the second touch is a new press in
        // the air.
        _c.Host.Step(12);
        Assert.False(_c.Motor.Grounded);
        Finger(JumpButton, true);
        _c.Host.Step(2);
        Finger(JumpButton, false);
        Assert.Equal(1, _starts.DoubleJumps);
        Assert.True(_c.Until(() => _c.Motor.Grounded, 150));
    }

    /// <summary>
    /// The handler finds these private methods by name, OnStart_ followed by the activity, as
    /// nothing calls them directly. Renaming one would leave its count at 0.
    /// </summary>
    private sealed class StartCounter
    {
        public int Dashes;
        public int DoubleJumps;

        private void OnStart_Dash() => Dashes++;

        private void OnStart_DoubleJump() => DoubleJumps++;
    }
}
