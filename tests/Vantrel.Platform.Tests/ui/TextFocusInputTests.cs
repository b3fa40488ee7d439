/*
 * Binds play controls to the same keys a player types with, then checks who receives them as an
 * input field gains and loses the keyboard. Each test moves keys through Hold, which runs one
 * step, and then reads the controls from the input system and the text or focus from the field.
 * The case to watch is a key still down when focus changes: it must stay silent until it is
 * released and pressed again.
 */
using Vantrel.Platform.Engine.Input;
using Vantrel.Platform.Ui;

namespace Vantrel.Platform.Tests.Ui;

/// <summary>While a text field takes the keyboard, typing drives no play control; the key that
/// ends the typing stays out of the game until it is let go.</summary>
public sealed class TextFocusInputTests : IDisposable
{
    private const string Scene = """
    {"objects":[{"name":"C","components":[{"type":"UiCanvas"},{"type":"CallLog"}],"children":[
      {"name":"Field","components":[{"type":"UiRect","Position":[0,0],"Size":[300,40]},
        {"type":"InputField","OnSubmit":[{"target":"/C","method":"Took","passValue":true}]}]}
    ]}]}
    """;

    private readonly UiRig _rig = new(Scene);

    /// <summary>
    /// The rig's field initializer runs before this body, so its host is ready to take the
    /// bindings.
    /// </summary>
    public TextFocusInputTests() =>
        _rig.Host.Engine.Input.SetBindings(InputBindings.Parse("""
            {"buttons": {"Jump": ["key:Space"], "Accept1": ["key:Return"]},
             "axes": {"Vertical": {"positive": ["key:W"], "negative": ["key:S"]}}}
            """, "input.json"));

    public void Dispose() => _rig.Dispose();

    private InputSystem Input => _rig.Host.Engine.Input;

    /// <summary>
    /// The key keeps this state over later steps until another call changes it. Characters are
    /// queued apart from key states, so a key that should also type needs its text passed in.
    /// </summary>
    private void Hold(KeyCode key, bool down, string typed = "")
    {
        Input.Device.Keys[(int)key] = down;
        Input.Device.TypedChars.AddRange(typed);
        _rig.Host.Step();
    }

    [Fact]
    public void Typed_w_and_space_reach_the_field_and_no_play_control()
    {
        var field = _rig.Get<InputField>("/C/Field");
        _rig.Click(field);

        Hold(KeyCode.W, true, "w");
        Assert.Equal(0f, Input.GetAxisRaw("Vertical"));
        Hold(KeyCode.W, false);
        Hold(KeyCode.Space, true, " ");
        Assert.False(Input.GetButton("Jump"));
        Assert.False(Input.GetButtonDown("Jump"));
        Hold(KeyCode.Space, false);

        Assert.Equal("w ", field.Text);
        Assert.True(field.IsFocused);
    }

    [Fact]
    public void The_Return_that_sends_is_no_press_in_the_game_before_or_after_it_is_let_go()
    {
        var field = _rig.Get<InputField>("/C/Field");
        _rig.Click(field);
        _rig.Type("hi");

        Hold(KeyCode.Return, true);
        // Return sends the text and drops the focus within this one step, so the field no longer
        // shields the game from the key on the next.
        Assert.Equal(["string hi"], CallLog.Journal);
        Assert.False(field.IsFocused);
        Hold(KeyCode.Return, true);
        Assert.False(Input.GetButton("Accept1"));
        Hold(KeyCode.Return, false);
        // The game never saw the press, so it must not see a release either.
        Assert.False(Input.GetButtonUp("Accept1"));

        // Once let go, the keys are the game's again.
        Hold(KeyCode.Return, true);
        Assert.True(Input.GetButtonDown("Accept1"));
        Hold(KeyCode.W, true);
        Assert.Equal(1f, Input.GetAxisRaw("Vertical"));
    }

    [Fact]
    public void A_key_held_when_the_field_takes_the_keyboard_stops_driving_the_game_until_let_go()
    {
        var field = _rig.Get<InputField>("/C/Field");
        Hold(KeyCode.W, true);
        Assert.Equal(1f, Input.GetAxisRaw("Vertical"));

        // W is still down here: taking the keyboard must silence a control that was already being
        // driven.
        field.Select();
        _rig.Host.Step();
        Assert.Equal(0f, Input.GetAxisRaw("Vertical"));

        field.Deselect();
        _rig.Host.Step();
        // The field has let go but W has not been released, so the axis stays at 0; the release
        // and new press below bring it back.
        Assert.Equal(0f, Input.GetAxisRaw("Vertical"));
        Hold(KeyCode.W, false);
        Hold(KeyCode.W, true);
        Assert.Equal(1f, Input.GetAxisRaw("Vertical"));
    }
}
