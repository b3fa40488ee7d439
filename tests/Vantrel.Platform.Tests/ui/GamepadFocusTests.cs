/*
 * Sequences of gamepad presses are played against one fixed scene, then the focused widget and the
 * journal of bound calls are compared with what the walk should give. The rows in Walks hold the
 * presses and the expected outcome, and The_dpad_walks_the_widgets feeds them to UiRig one at a
 * time. A separate test hides the focused widget between two presses. Since the walks depend on
 * widget positions, moving anything in Scene can change which neighbour is nearest.
 */
using Vantrel.Platform.Engine.Input;
using Vantrel.Platform.Ui;

namespace Vantrel.Platform.Tests.Ui;

/// <summary>The d-pad moves focus to the nearest widget in its direction, South presses, and
/// a focused slider or open list takes the d-pad itself.</summary>
public class GamepadFocusTests
{
    // A 2 x 2 grid of buttons, a slider under it and a dropdown under that.
    private const string Scene = """
    {"objects":[{"name":"C","components":[{"type":"UiCanvas"},{"type":"CallLog"}],"children":[
      {"name":"TL","components":[{"type":"UiRect","Position":[-150,150]},{"type":"Button","OnClick":[{"target":"/C","method":"Took","arg":"TL"}]}]},
      {"name":"TR","components":[{"type":"UiRect","Position":[150,150]},{"type":"Button","OnClick":[{"target":"/C","method":"Took","arg":"TR"}]}]},
      {"name":"BL","components":[{"type":"UiRect","Position":[-150,50]},{"type":"Button","OnClick":[{"target":"/C","method":"Took","arg":"BL"}]}]},
      {"name":"BR","components":[{"type":"UiRect","Position":[150,50]},{"type":"Button","Interactable":false,"OnClick":[{"target":"/C","method":"Took","arg":"BR"}]}]},
      {"name":"Sld","components":[{"type":"UiRect","Position":[0,-50]},{"type":"Slider","MaxValue":10,"WholeNumbers":true,"Value":5,
        "OnChanged":[{"target":"/C","method":"TookFloat","passValue":true}]}]},
      {"name":"Drop","components":[{"type":"UiRect","Position":[0,-150]},{"type":"Dropdown","Items":["a","b","c"],
        "OnChanged":[{"target":"/C","method":"TookInt","passValue":true}]}]}
    ]}]}
    """;

    /// <summary>
    /// The first press from no focus lands on TL whatever its direction, so "right" needs two
    /// presses to reach TR. Down then goes TL, BL, Sld, Drop. BR has Interactable false, so right
    /// from BL skips it and finds Sld, which lies at x 0 against BL's -150. On the slider, left and
    /// right change the value from 5 to 4, 3 and 4 again, while down still moves on. In the open
    /// list, two downs reach index 2, item "c".
    /// </summary>
    public static TheoryData<string, GamepadButton[], string[], string?> Walks => new()
    {
        { "the first press focuses the first widget; South clicks it", new[] { GamepadButton.DpadDown, GamepadButton.South }, new[] { "string TL" }, "TL" },
        { "right moves to the neighbour on the right", new[] { GamepadButton.DpadRight, GamepadButton.DpadRight, GamepadButton.South }, new[] { "string TR" }, "TR" },
        { "a button that ignores the player is passed over", new[] { GamepadButton.DpadDown, GamepadButton.DpadDown, GamepadButton.DpadRight }, Array.Empty<string>(), "Sld" },
        {
            "a focused slider steps with left and right",
            new[] { GamepadButton.DpadDown, GamepadButton.DpadDown, GamepadButton.DpadDown, GamepadButton.DpadLeft, GamepadButton.DpadLeft, GamepadButton.DpadRight },
            new[] { "float 4", "float 3", "float 4" },
            "Sld"
        },
        {
            "South opens a dropdown, the d-pad walks its items, South picks",
            new[] { GamepadButton.DpadDown, GamepadButton.DpadDown, GamepadButton.DpadDown, GamepadButton.DpadDown, GamepadButton.South, GamepadButton.DpadDown, GamepadButton.DpadDown, GamepadButton.South },
            new[] { "int 2" },
            "Drop"
        },
        {
            "East closes an open list without a change",
            new[] { GamepadButton.DpadDown, GamepadButton.DpadDown, GamepadButton.DpadDown, GamepadButton.DpadDown, GamepadButton.South, GamepadButton.DpadDown, GamepadButton.East },
            Array.Empty<string>(),
            "Drop"
        },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void The_dpad_walks_the_widgets(string why, GamepadButton[] presses, string[] expected, string? focused)
    {
        using var rig = new UiRig(Scene);
        foreach (var b in presses) rig.Pad(b);
        // The comparison is made by hand so that a failure can name the walk and print the journal
        // it got.
        Assert.True(expected.SequenceEqual(CallLog.Journal), $"{why}: got [{string.Join(", ", CallLog.Journal)}]");
        // Picking from a list or closing it keeps the focus on the dropdown that opened it.
        Assert.Equal(focused, rig.Ui.Focused?.Name);
        // This holds for the two dropdown walks because their last press, South or East, closes
        // the list.
        Assert.Null(rig.Ui.OpenList);
    }

    [Fact]
    public void Focus_leaves_a_widget_that_is_hidden()
    {
        using var rig = new UiRig(Scene);
        rig.Pad(GamepadButton.DpadDown);
        Assert.Equal("TL", rig.Ui.Focused?.Name);
        // The object is hidden from outside the UI while it holds the focus, so the next press
        // finds a focused widget that can no longer be used.
        rig.Find("/C/TL").SetActive(false);
        rig.Pad(GamepadButton.South);
        // The South press must neither click the hidden TL nor leave it focused, and it does not
        // move the focus to another widget either.
        Assert.Null(rig.Ui.Focused);
        Assert.Empty(CallLog.Journal);
    }
}
