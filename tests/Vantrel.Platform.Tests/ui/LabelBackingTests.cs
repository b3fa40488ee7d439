/*
 * Draws a canvas holding one label into a DrawLog and reads the recorded calls back: with text
 * there is one plate and it comes before everything else, and with an empty string neither a plate
 * nor a text call is left in the log.
 */
using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Rendering;
using Vantrel.Platform.Ui;

namespace Vantrel.Platform.Tests.Ui;

/// <summary>A label's backing plate: behind its text, and not there while the label is empty.</summary>
public class LabelBackingTests
{
    [Theory]
    [InlineData("Jump at the wall", 1)]
    [InlineData("", 0)]
    public void The_plate_is_drawn_behind_the_text_only_while_there_is_text(string text, int plates)
    {
        using var rig = new UiRig("""
        {"objects":[{"name":"C","components":[{"type":"UiCanvas"}],"children":[
          {"name":"Hint","components":[{"type":"UiRect","Size":[400,40]},{"type":"Label","Backing":"#10141CB0"}]}]}]}
        """);
        rig.Get<Label>("/C/Hint").Text = text;
        var canvas = new DrawLog();
        rig.Ui.Draw(canvas);
        Assert.Equal(plates, canvas.Calls.Count(c => c == "plate"));
        // An empty label may leave no calls to index, so the order is checked just when a plate is
        // expected.
        if (plates > 0) Assert.Equal("plate", canvas.Calls[0]);
        Assert.Equal(text.Length > 0, canvas.Calls.Contains("text"));
    }
}
