/*
 * Presses named buttons on the simulated input and checks what the player's input component makes
 * of them. Each press or release takes effect when the host is stepped, so the tests step once
 * after every change. Results are read from the activities of the event handler, the cursor lock
 * and the engine's log.
 */
using System.Numerics;
using Vantrel.Game.Player;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Input;

namespace Vantrel.Game.Tests.Player;

/// <summary>The game's input component on the course's player: the gamepad's button names.</summary>
public class FPInputTests : IDisposable
{
    private readonly ParkourCourse _c = new();

    public FPInputTests() => _c.PlaceAt(new Vector3(0f, 0f, 0f));

    public void Dispose() => _c.Dispose();

    [Theory]
    [InlineData("Jump")]
    [InlineData("JumpJ")]
    public void Either_jump_button_starts_the_jump_and_letting_go_ends_it_in_that_frame(string button)
    {
        _c.Host.Input.Press(button);
        _c.Host.Step();
        Assert.True(_c.Events.Jump.Active);
        _c.Host.Input.Release(button);
        // A single step after the release must be enough; the jump may not linger into a later
        // frame.
        _c.Host.Step();
        Assert.False(_c.Events.Jump.Active);
    }

    [Theory]
    [InlineData("Crouch")]
    [InlineData("CrouchJ")]
    public void Either_crouch_button_crouches(string button)
    {
        _c.Host.Input.Press(button);
        _c.Host.Step();
        Assert.True(_c.Events.Crouch.Active);
    }

    /// <summary>
    /// Run with gameplay input on and off, since the menu button has to work in both states.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MenuJ_flips_the_cursor_lock_once_per_press(bool gameplayInput)
    {
        _c.Events.InputAllowGameplay.Set(gameplayInput);
        bool before = Input.CursorLocked;
        int logged = CountMenuLines();
        _c.Host.Input.Press("MenuJ");
        // Holds the button for three frames without any flip: the lock changes in the frame of the
        // release, so a long hold still counts once.
        _c.Host.Step(3);
        Assert.Equal(before, Input.CursorLocked);
        _c.Host.Input.Release("MenuJ");
        _c.Host.Step();
        Assert.Equal(!before, Input.CursorLocked);
        // Compared with the count taken beforehand, because the log may already hold such lines
        // from the start of the course.
        Assert.Equal(logged + 1, CountMenuLines());
    }

    [Fact]
    public void Toggle3rdPerson_sends_the_camera_toggle()
    {
        var seen = new ToggleListener();
        _c.Events.Register(seen);
        // Calls the method directly, without a button, so only the sending of the message is
        // tested.
        _c.Player.GetComponent<FPInput>()!.Toggle3rdPerson();
        Assert.Equal(1, seen.Count);
    }

    private int CountMenuLines() => _c.Host.Engine.Log.Lines.Count(l => l == "MenuPressed");

    private sealed class ToggleListener
    {
        public int Count;

        /// <summary>
        /// Reached by the event handler through its name after registration; under another name the
        /// count would stay 0.
        /// </summary>
        private void OnMessage_CameraToggle3rdPerson() => Count++;
    }
}
