using Vantrel.Platform.Engine.Rendering;
using Vantrel.Platform.Ui;

namespace Vantrel.Platform.Tests.Ui;

/// <summary>Line breaking, measured with the null canvas's fixed width (half the font size a character).</summary>
public class TextLayoutTests
{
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
        Assert.Equal(expected, layout.Lines.Select(l => text.Substring(l.Start, l.Length)));
    }

    // Ten characters are 5 px each at 10 px: "abcdefghij" is 100 px wide at 20 px.
    [Theory]
    [InlineData("abcdefghij", 200f, 40f, false, 20f, true)]
    [InlineData("abcdefghij", 80f, 40f, false, 16f, true)]
    [InlineData("abcdefghij", 50f, 40f, false, 12f, false)]
    [InlineData("two words", 50f, 30f, true, 13.8f, true)]
    [InlineData("unbreakable", 40f, 100f, true, 12f, false)]
    [InlineData("加载中请稍候", 30f, 50f, true, 20f, true)]
    public void A_text_too_big_for_its_box_shrinks_to_the_largest_size_that_fits_but_not_below_the_floor(string text, float width, float height, bool wrap, float expectedPx, bool fits)
    {
        var layout = new TextLayout();
        layout.Update(new NullCanvas(), text, version: 1, fontPx: 20f, width, height, wrap, minScale: 0.6f);
        Assert.InRange(layout.FontPx, expectedPx - 0.2f, expectedPx + 0.2f);
        Assert.Equal(fits, layout.Fits);
        // A word of a spaced script is never broken: it shrinks, or is reported as not fitting.
        if (fits && wrap && !text.Contains('中')) Assert.All(layout.Lines, l => Assert.DoesNotContain(' ', text.Substring(l.Start, l.Length)));
    }

    [Fact]
    public void A_label_shrinks_only_while_asked_to_and_says_whether_its_text_fits()
    {
        var label = new Label { Text = "abcdefghij", FontSize = 20f };
        var canvas = new NullCanvas();
        Assert.True(label.TextFits(canvas, 80f, 40f, 1f));
        label.ShrinkToFit = false;
        Assert.False(label.TextFits(canvas, 80f, 40f, 1f));
        Assert.True(label.TextFits(canvas, 200f, 40f, 1f));
        // At 0.75 scale a 15 px text in a 60 px box is the same case as 20 px in 80.
        label.ShrinkToFit = true;
        Assert.True(label.TextFits(canvas, 60f, 30f, 0.75f));
        Assert.False(label.TextFits(canvas, 30f, 30f, 0.75f));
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
        Assert.Equal(2, chat.ScrollOffset);

        chat.Add("e");
        Assert.Equal(0, chat.ScrollOffset);
        Assert.Equal(new[] { "c", "d", "e" }, chat.Lines);
    }
}
