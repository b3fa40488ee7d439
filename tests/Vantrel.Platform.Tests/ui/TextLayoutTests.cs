/*
 * Two kinds of line handling are covered: how TextLayout cuts one string into lines for a given
 * width, and how TextList keeps and scrolls a limited run of added lines.
 */
using Vantrel.Platform.Engine.Rendering;
using Vantrel.Platform.Ui;

namespace Vantrel.Platform.Tests.Ui;

/// <summary>Line breaking, measured with the null canvas's fixed width (half the font size a character).</summary>
public class TextLayoutTests
{
    /// <summary>
    /// At font size 20 a character is 10 wide, so 50 fits five and "words" fills a line exactly.
    /// "fits on one" is 11 characters and fits 110, so the limit is inclusive. With wrap off, a
    /// line feed still breaks. Empty text gives one empty line, not none.
    /// </summary>
    [Theory]
    [InlineData("short", 100f, true, new[] { "short" })]
    [InlineData("two words here", 50f, true, new[] { "two", "words", "here" })]
    [InlineData("fits on one", 110f, true, new[] { "fits on one" })]
    [InlineData("no wrap stays one line", 50f, false, new[] { "no wrap stays one line" })]
    [InlineData("line\nbreak", 500f, false, new[] { "line", "break" })]
    [InlineData("加载中请稍候", 30f, true, new[] { "加载中", "请稍候" })]
    [InlineData("unbreakable", 40f, true, new[] { "unbr", "eaka", "ble" })]
    [InlineData("", 40f, true, new[] { "" })]
    public void Text_breaks_at_spaces_line_feeds_or_anywhere_in_a_word_too_wide(string text, float width, bool wrap, string[] expected)
    {
        var layout = new TextLayout();
        layout.Update(new NullCanvas(), text, version: 1, fontPx: 20f, width, wrap);
        // Lines holds start and length pairs into the source text, so the strings are cut out here
        // for comparison.
        Assert.Equal(expected, layout.Lines.Select(l => text.Substring(l.Start, l.Length)));
    }

    [Fact]
    public void A_text_list_keeps_its_last_lines_and_scrolls_back_until_a_new_line_comes()
    {
        using var rig = new UiRig("""
        {"objects":[{"name":"C","components":[{"type":"UiCanvas"}],"children":[
          {"name":"Chat","components":[{"type":"UiRect","Size":[400,200]},{"type":"TextList","MaxLines":3}]}]}]}
        """);
        var chat = rig.Get<TextList>("/C/Chat");
        foreach (var line in new[] { "a", "b", "c", "d" }) chat.Add(line);
        Assert.Equal(new[] { "b", "c", "d" }, chat.Lines);

        rig.Host.Input.PointerTo(rig.CenterOf(chat));
        rig.Host.Engine.Input.Device.MouseWheel = 5f;
        rig.Host.Step();
        // The wheel asks for more than there is: with three lines the offset stops at 2, which
        // leaves one line in view.
        Assert.Equal(2, chat.ScrollOffset);

        // A new line drops "b", the oldest, and returns the view to the end.
        chat.Add("e");
        Assert.Equal(0, chat.ScrollOffset);
        Assert.Equal(new[] { "c", "d", "e" }, chat.Lines);
    }
}
