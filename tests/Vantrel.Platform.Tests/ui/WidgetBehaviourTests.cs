using System.Numerics;
using Vantrel.Platform.Engine.Input;
using Vantrel.Platform.Ui;

namespace Vantrel.Platform.Tests.Ui;

/// <summary>What each widget does for the player and for code: a value set from code never
/// notifies, a player's change does; widgets that ignore the player or are hidden take nothing.</summary>
public class WidgetBehaviourTests
{
    /// <summary>
    /// The bindings target the `CallLog` on "/C", and those with `passValue` hand over the new
    /// value, so the journal shows both the call and its argument. Cases rely on the numbers here:
    /// the slider's range of 0 to 10, the popup starting at "ru", the field's limit of 5 and the
    /// list boxes' height of 40. The field's `Placeholder` is the name of its child "Hint".
    /// </summary>
    private const string Scene = """
    {"objects":[{"name":"C","components":[{"type":"UiCanvas"},{"type":"CallLog"}],"children":[
      {"name":"Btn","components":[{"type":"UiRect","Position":[-400,200],"Size":[200,50]},
        {"type":"Button","OnClick":[{"target":"/C","method":"Hit"}]}]},
      {"name":"Sld","components":[{"type":"UiRect","Position":[0,200],"Size":[300,40]},
        {"type":"Slider","MinValue":0,"MaxValue":10,"OnChanged":[{"target":"/C","method":"TookFloat","passValue":true}]}]},
      {"name":"Tgl","components":[{"type":"UiRect","Position":[400,200],"Size":[40,40]},
        {"type":"Toggle","OnChanged":[{"target":"/C","method":"TookBool","passValue":true}]}]},
      {"name":"Drop","components":[{"type":"UiRect","Position":[-400,0],"Size":[200,40]},
        {"type":"Dropdown","Items":["a","b","c"],"OnChanged":[{"target":"/C","method":"TookInt","passValue":true}]}]},
      {"name":"Pop","components":[{"type":"UiRect","Position":[0,0],"Size":[200,40]},
        {"type":"PopupList","Items":["ru","eu","us"],"Value":"ru","OnChanged":[{"target":"/C","method":"Took","passValue":true}]}]},
      {"name":"Field","components":[{"type":"UiRect","Position":[400,0],"Size":[200,40]},
        {"type":"InputField","CharacterLimit":5,"Placeholder":"Hint","OnSubmit":[{"target":"/C","method":"Took","passValue":true}]}],
        "children":[{"name":"Hint","components":[{"type":"Label","Text":"name"}]}]}
    ]}]}
    """;

    /// <summary>
    /// Each row holds a description for the failure message, the action, and the whole journal
    /// expected afterwards. An empty array therefore demands silence, not just the absence of one
    /// entry.
    /// </summary>
    public static TheoryData<string, Action<UiRig>, string[]> Cases => new()
    {
        {
            "values set from code notify nobody",
            rig =>
            {
                rig.Get<Slider>("/C/Sld").Value = 4f;
                rig.Get<Toggle>("/C/Tgl").IsOn = true;
                rig.Get<Dropdown>("/C/Drop").Value = 2;
                rig.Get<PopupList>("/C/Pop").Value = "us";
                rig.Get<InputField>("/C/Field").Text = "abc";
                // The step gives a notification that was put off to the next frame the chance to
                // show up before the journal is compared.
                rig.Host.Step();
            },
            Array.Empty<string>()
        },
        { "a click runs the button's bindings", rig => rig.Click(rig.Get<Button>("/C/Btn")), new[] { "Hit" } },
        {
            "a button that ignores the player takes no click",
            rig =>
            {
                rig.Get<Button>("/C/Btn").Interactable = false;
                rig.Click(rig.Get<Button>("/C/Btn"));
            },
            Array.Empty<string>()
        },
        {
            "a hidden button takes no click where it was",
            rig =>
            {
                // Read while the button is still drawn, because `CenterOf` would fail its
                // assertion once the object is inactive.
                var at = rig.CenterOf(rig.Get<Button>("/C/Btn"));
                rig.Find("/C/Btn").SetActive(false);
                rig.Click(at);
            },
            Array.Empty<string>()
        },
        {
            "a press released off the button is no click",
            rig => rig.Drag(rig.CenterOf(rig.Get<Button>("/C/Btn")), new(5, 5)),
            Array.Empty<string>()
        },
        {
            "clicking the slider's middle sets half the range, once",
            rig => rig.Click(rig.CenterOf(rig.Get<Slider>("/C/Sld"))),
            new[] { "float 5" }
        },
        { "a click flips the toggle", rig => rig.Click(rig.Get<Toggle>("/C/Tgl")), new[] { "bool True" } },
        {
            "a dropdown item picked by the player reports its index",
            rig =>
            {
                var drop = rig.Get<Dropdown>("/C/Drop");
                // Kept from before the list opens, so the later row offset is measured from the
                // closed box.
                var at = rig.CenterOf(drop);
                rig.Click(at);
                // The first click only opens the list; picking a row takes a second one.
                Assert.Same(drop, rig.Ui.OpenList);
                rig.Click(at + new Vector2(0, 3 * 40)); // the third row: rows of 40 start at the box's lower edge
                Assert.Null(rig.Ui.OpenList);
                Assert.Equal("c", drop.CurrentItemText);
            },
            new[] { "int 2" }
        },
        {
            "picking the current item again reports nothing",
            rig =>
            {
                var at = rig.CenterOf(rig.Get<PopupList>("/C/Pop"));
                rig.Click(at);
                // The box is 40 high, so its list starts 20 past the centre and the second row
                // covers 60 to 100. The offset of 80 is the middle of that row, "eu".
                rig.Click(at + new Vector2(0, 2 * 40));
                // The same two clicks again, now with "eu" as the current value. The first round
                // changed "ru" to "eu" and reported it; this one changes nothing, so the journal
                // keeps a single entry.
                rig.Click(at);
                rig.Click(at + new Vector2(0, 2 * 40));
            },
            new[] { "string eu" }
        },
        {
            "a press outside an open list closes it and reaches nothing under it",
            rig =>
            {
                rig.Click(rig.Get<Dropdown>("/C/Drop"));
                // The button lies outside the open list. This click has to be used up by closing
                // the list, as a press that went through would put "Hit" in the journal.
                rig.Click(rig.Get<Button>("/C/Btn"));
                Assert.Null(rig.Ui.OpenList);
            },
            Array.Empty<string>()
        },
        {
            "typing stops at the limit; Return submits and gives the keyboard back",
            rig =>
            {
                var input = rig.Get<InputField>("/C/Field");
                rig.Click(input);
                Assert.True(input.IsFocused);
                // Seven letters and a control character go in at once, and the limit of 5 leaves
                // "abcde". Backspace then makes it "abcd", which is the text that Return submits.
                rig.Type("abcdefg\u0001");
                Assert.Equal("abcde", input.Text);
                // The placeholder label has to be switched off while the field holds text.
                Assert.False(rig.Get<Label>("/C/Field/Hint").Enabled);
                rig.Key(KeyCode.Backspace);
                rig.Key(KeyCode.Return);
                Assert.False(input.IsFocused);
            },
            new[] { "string abcd" }
        },
        {
            "typing reaches only a focused field",
            rig =>
            {
                var input = rig.Get<InputField>("/C/Field");
                rig.Click(input);
                // No widget lies at this point, so the click takes the focus from the field. The
                // "x" and the Return that follow must then neither change the text nor submit it.
                rig.Click(new Vector2(5, 5));
                rig.Type("x");
                rig.Key(KeyCode.Return);
                Assert.Equal("", input.Text);
            },
            Array.Empty<string>()
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Widgets_tell_player_changes_from_code(string why, Action<UiRig> act, string[] expected)
    {
        // The rig has to exist before the action runs, since its constructor empties the shared
        // journal.
        using var rig = new UiRig(Scene);
        act(rig);
        // Compares order and length too, so a binding that fires twice fails as surely as one that
        // stays silent.
        Assert.True(expected.SequenceEqual(CallLog.Journal), $"{why}: got [{string.Join(", ", CallLog.Journal)}]");
    }

    [Fact]
    public void The_mouse_works_the_widgets_when_it_does_not_act_as_a_finger()
    {
        using var rig = new UiRig(Scene);
        // Set after the rig has taken its first step and before the click, so press and release
        // both run under this setting.
        rig.Host.Engine.Input.MouseActsAsTouch = false;
        rig.Click(rig.Get<Button>("/C/Btn"));
        Assert.Equal(new[] { "Hit" }, CallLog.Journal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_click_pressed_and_let_go_within_one_frame_works_the_button(bool mouseActsAsTouch)
    {
        using var rig = new UiRig(Scene);
        rig.Host.Engine.Input.MouseActsAsTouch = mouseActsAsTouch;
        rig.Host.Input.PointerTo(rig.CenterOf(rig.Get<Button>("/C/Btn")));
        rig.Host.Input.QuickClick();
        rig.Host.Step(2);
        Assert.Equal(new[] { "Hit" }, CallLog.Journal);
        Assert.False(rig.Host.Engine.Input.GetButton("Attack"));
    }

    [Fact]
    public void A_click_on_a_widget_is_not_a_click_into_the_game()
    {
        using var rig = new UiRig(Scene);
        var input = rig.Host.Engine.Input;

        // Pressed and released by hand instead of through `Click`, because the assertions have to
        // run while the pointer is down.
        rig.Host.Input.PointerTo(rig.CenterOf(rig.Get<Button>("/C/Btn")));
        rig.Host.Input.SetPointerDown(true);
        rig.Host.Step();
        Assert.True(input.PointerOverUi);
        // The same press must not be seen twice: over a widget, "Attack" stays up although the
        // pointer is down.
        Assert.False(input.GetButton("Attack"));
        rig.Host.Input.SetPointerDown(false);
        rig.Host.Step();

        rig.Host.Input.PointerTo(new(5, 5));
        rig.Host.Input.SetPointerDown(true);
        rig.Host.Step();
        // At an empty point the outcome is reversed: the pointer is not over the UI and the press
        // counts as "Attack".
        Assert.False(input.PointerOverUi);
        Assert.True(input.GetButton("Attack"));

        // Dragged over the button, the game's press stays the game's and clicks nothing.
        rig.Host.Input.PointerTo(rig.CenterOf(rig.Get<Button>("/C/Btn")));
        rig.Host.Step();
        // Where the press began decides who owns it, not where the pointer is now, so the attack
        // is still held over the button.
        Assert.True(input.GetButton("Attack"));
        rig.Host.Input.SetPointerDown(false);
        rig.Host.Step();
        Assert.Equal(new[] { "Hit" }, CallLog.Journal); // the first press's click only
    }
}
