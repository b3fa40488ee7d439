/*
 * Checks input from the raw device up to what game code reads: buttons, smoothed axes, touches and
 * clicks shorter than a frame. The tests change the scripted input or the device's keys and then
 * step the host, as a change shows in the queries after a frame has run. The last tests cover the
 * text formats, where a mistake in bindings or in an input script must be named exactly.
 */
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Content;
using Vantrel.Platform.Engine.Input;

namespace Vantrel.Platform.Tests.Engine;

public class InputTests
{
    /// <summary>
    /// Asks the same question in both callbacks, so one press can be compared as frames see it and
    /// as physics sees it.
    /// </summary>
    private sealed class PressCounter : Component
    {
        public int PhysicsPresses;
        public int FramePresses;

        protected internal override void FixedUpdate()
        {
            if (Input.GetButtonDown("Jump")) PhysicsPresses++;
        }

        protected internal override void Update()
        {
            if (Input.GetButtonDown("Jump")) FramePresses++;
        }
    }

    /// <summary>
    /// The rates lie on both sides of the 0.02 s physics step. At 240 frames a second most frames
    /// run no step, so a press must be kept until one does; at 20 a second one frame holds two or
    /// three.
    /// </summary>
    [Theory]
    [InlineData(1f / 240f)]
    [InlineData(1f / 144f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 20f)]
    public void A_one_frame_press_reaches_exactly_one_frame_and_at_least_one_physics_step(float frameDelta)
    {
        using var host = TestHosts.New(frameDelta);
        var counter = new GameObject("C").AddComponent<PressCounter>();
        for (int press = 0; press < 5; press++)
        {
            host.Input.Press("Jump");
            host.Step();
            host.Input.Release("Jump");
            // With the press frame this makes eight frames, 0.033 s even at 240 a second, so a
            // physics step falls before the next press.
            host.Step(7);
        }
        Assert.Equal(5, counter.FramePresses);
        // The upper limit of 15 allows three steps per press for five presses, when a frame is
        // longer than a step. With shorter frames, a sixth count would mean that one press was
        // seen twice.
        Assert.InRange(counter.PhysicsPresses, 5, frameDelta > 0.02f ? 15 : 5);
    }

    [Fact]
    public void Keys_and_axes_follow_the_bindings()
    {
        using var host = TestHosts.New();
        var input = host.Engine.Input;
        // Sets the device's key state directly, so the press has to pass through the bindings to
        // count as Jump.
        input.Device.Keys[(int)KeyCode.Space] = true;
        input.Device.Keys[(int)KeyCode.D] = true;
        host.Step();
        Assert.True(input.GetButton("Jump"));
        Assert.True(input.GetButtonDown("Jump"));
        Assert.Equal(1f, input.GetAxisRaw("Horizontal"));
        // The raw axis jumps to 1 at once, while the smoothed one is still on its way after one
        // frame and arrives within the next 30.
        Assert.InRange(input.GetAxis("Horizontal"), 0.01f, 0.99f);
        host.Step(30);
        Assert.Equal(1f, input.GetAxis("Horizontal"));
        input.Device.Keys[(int)KeyCode.Space] = false;
        host.Step();
        Assert.True(input.GetButtonUp("Jump"));
        Assert.False(input.GetButton("Jump"));
    }

    [Fact]
    public void The_mouse_acts_as_one_touch_with_phases()
    {
        using var host = TestHosts.New();
        var phases = new List<TouchPhase>();
        host.Input.PointerTo(new System.Numerics.Vector2(100, 100));
        host.Input.SetPointerDown(true);
        host.Step();
        phases.Add(host.Engine.Input.GetTouch(0).Phase);
        host.Step();
        phases.Add(host.Engine.Input.GetTouch(0).Phase);
        host.Input.PointerTo(new System.Numerics.Vector2(120, 100));
        host.Step();
        phases.Add(host.Engine.Input.GetTouch(0).Phase);
        host.Input.SetPointerDown(false);
        // The touch stays readable for one more frame to report Ended, and TouchCount drops to
        // zero in the frame after.
        host.Step();
        phases.Add(host.Engine.Input.GetTouch(0).Phase);
        host.Step();
        Assert.Equal(0, host.Engine.Input.TouchCount);
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended }, phases);
    }

    /// <summary>
    /// In the first row the click starts and ends between two polls, so the press shows now and the
    /// release a frame later. In the second the button was already down, so there is no new press
    /// and no release left for the next frame. In the third it is held again at the poll, so the
    /// press shows and no release follows.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, true)]
    [InlineData(true, false, false, false)]
    [InlineData(false, true, true, false)]
    public void A_click_pressed_and_let_go_within_one_frame_is_a_press_then_a_release(bool heldBefore, bool heldAtPoll, bool down, bool upNextFrame)
    {
        using var host = TestHosts.New();
        var input = host.Engine.Input;
        host.Input.PointerTo(new System.Numerics.Vector2(100, 100));
        host.Input.SetPointerDown(heldBefore);
        host.Step();
        host.Input.SetPointerDown(heldAtPoll);
        host.Input.QuickClick();
        host.Step();
        Assert.Equal(down, input.GetButtonDown("Attack"));
        // The same click feeds the Attack button and the touch, and both must tell the same story.
        if (down) Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);
        host.Step();
        Assert.Equal(upNextFrame, input.GetButtonUp("Attack"));
        if (upNextFrame) Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);
        Assert.Equal(heldAtPoll, input.GetMouseButton(MouseButton.Left));
    }

    /// <summary>
    /// The expected text gives the path to the mistake in the JSON, such as buttons.Jump, before
    /// the reason.
    /// </summary>
    [Theory]
    [InlineData("""{"buttons":{"Jump":["key:Spacebar"]}}""", "buttons.Jump: \"key:Spacebar\": unknown key Spacebar")]
    [InlineData("""{"buttons":{"Jump":["pad9:South"]}}""", "pad number must be 0 to 3")]
    [InlineData("""{"axes":{"Horizontal":{"pad":"LeftZ"}}}""", "axes.Horizontal.pad: unknown gamepad axis")]
    [InlineData("""{"keys":{}}""", "keys: unknown section")]
    public void Binding_mistakes_are_named(string json, string expected)
    {
        var e = Assert.Throws<ContentException>(() => InputBindings.Parse(json, "input.json"));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void The_content_bindings_load()
    {
        using var host = TestHosts.New();
        var b = InputBindings.Load(host.Engine.Content.PathOf("input.json"));
        // These names must be bound in the content's input file. The name is passed as the
        // assert's message, so a failure shows which one is missing.
        foreach (var name in new[] { "Jump", "JumpJ", "Crouch", "CrouchJ", "Menu", "MenuJ", "Accept1", "Accept2", "Pause", "Interact", "Attack", "Reload", "Zoom", "Toggle3rdPerson", "Run", "Fun" })
        {
            Assert.True(b.Buttons.ContainsKey(name), name);
        }
        Assert.True(b.Axes.ContainsKey("Horizontal") && b.Axes.ContainsKey("Vertical"));
    }

    [Theory]
    [InlineData("10 press", "line 1: cannot read")]
    [InlineData("x press Jump", "line 1: a line starts with a frame number")]
    [InlineData("# comment\n5 jump Jump", "line 2: cannot read")]
    [InlineData("5 axis Vertical fast", "line 1: cannot read")]
    public void Input_script_mistakes_name_the_line(string text, string expected)
    {
        var e = Assert.Throws<ContentException>(() => InputScript.Parse(text.Split('\n'), "walk.txt"));
        Assert.Contains(expected, e.Message);
    }
}
