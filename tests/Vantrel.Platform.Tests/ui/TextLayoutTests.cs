/*
 * Checks how text is broken, shrunk and cut, first on TextLayout and Label directly and then
 * through drawn widgets. Widths are exact because the canvases measure by character count: with
 * NullCanvas and TextCanvas a 20 px font gives 10 px a character. Layout results are ranges into
 * the source text, so the tests rebuild each line with Substring. The widget tests draw into a
 * TextCanvas and compare its texts and positions with the widget's screen rectangle.
 */
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Rendering;
using Vantrel.Platform.Ui;

namespace Vantrel.Platform.Tests.Ui;

/// <summary>Line breaking, measured with the null canvas's fixed width (half the font size a character).</summary>
public class TextLayoutTests
{
    /// <summary>
    /// At 10 px a character, "words" is exactly 50 wide and still fits in 50. The blank at a break
    /// belongs to neither line, a line feed breaks even with wrapping off, and empty text gives one
    /// empty line rather than none.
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
        // The floor is 0.6 x 20 = 12 px. Ten characters in 80 px allow 8 px each, a 16 px font; in
        // 50 px they would need a 10 px font, so the size stops at 12 and Fits is false. For "two
        // words" the height decides: at 13.8 px the longer word is 34.5 wide in a box of 50, but
        // two lines have to share 30.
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
        // The text is 100 px wide at size 20, so a box of 80 holds it just by shrinking to 16;
        // with shrinking off it needs the box of 200.
        Assert.True(label.TextFits(canvas, 80f, 40f, 1f));
        label.ShrinkToFit = false;
        Assert.False(label.TextFits(canvas, 80f, 40f, 1f));
        Assert.True(label.TextFits(canvas, 200f, 40f, 1f));
        // At 0.75 scale a 15 px text in a 60 px box is the same case as 20 px in 80.
        label.ShrinkToFit = true;
        Assert.True(label.TextFits(canvas, 60f, 30f, 0.75f));
        // Ten characters in 30 px would need a 6 px font, down from 15, which is further than the
        // label will shrink.
        Assert.False(label.TextFits(canvas, 30f, 30f, 0.75f));
        // A line cut with an ellipsis is never shrunk: the cut makes it fit.
        label.Ellipsis = true;
        Assert.True(label.TextFits(canvas, 30f, 30f, 0.75f));
    }

    // 10 px a character at 20 px, the ellipsis one character too.
    [Theory]
    [InlineData("short", 100f, "short")]
    [InlineData("exactly ten", 110f, "exactly ten")]
    [InlineData("a very long room name", 100f, "a very lo…")]
    [InlineData("trailing blank cut", 80f, "trailin…")]
    [InlineData("two\nlines", 500f, "two…")]
    [InlineData("😀😀😀😀", 40f, "😀…")]
    [InlineData("ab", 5f, "…")]
    [InlineData("", 40f, "")]
    public void A_cut_line_keeps_what_fits_and_ends_with_an_ellipsis(string text, float width, string expected)
    {
        // The ellipsis takes its 10 px from the width: 100 px leaves room for nine characters
        // before it. An emoji is two chars, or 20 px, so in 40 px one emoji and the ellipsis take
        // 30, and the next pair is left out whole rather than split. Text after a line feed counts
        // as cut, however wide the box.
        var layout = new TextLayout();
        layout.Update(new NullCanvas(), text, version: 1, fontPx: 20f, width, wrap: false, cut: true);
        var line = Assert.Single(layout.Lines);
        // A cut line's range covers the kept characters alone; the ellipsis is signalled by Cut
        // and added by whoever draws the line.
        Assert.Equal(expected, text.Substring(line.Start, line.Length) + (line.Cut ? TextLayout.Ellipsis : ""));
        Assert.True(line.Width <= Math.Max(width, 10f), $"{line.Width} wide in {width}");
    }

    [Fact]
    public void A_text_is_measured_again_once_the_fonts_are_loaded_again()
    {
        // Wider glyphs arrive with a font reload (a name in a script the first font lacked).
        var canvas = new ReloadingCanvas { CharWidth = 5f };
        var layout = new TextLayout();
        layout.Update(canvas, "abcdefghij", version: 1, fontPx: 20f, width: 60f, wrap: false, cut: true);
        Assert.False(layout.Lines[0].Cut);

        canvas.CharWidth = 10f;
        canvas.FontGeneration = 1;
        // Text, version, size and width are the same as before, so just the font generation tells
        // the layout to measure again. The text is now 100 px wide in 60: five characters and the
        // ellipsis fill it exactly.
        layout.Update(canvas, "abcdefghij", version: 1, fontPx: 20f, width: 60f, wrap: false, cut: true);

        Assert.True(layout.Lines[0].Cut);
        Assert.Equal(5, layout.Lines[0].Length);
    }

    /// <summary>
    /// A canvas whose character width the test can change between two layouts, as a font reload
    /// would. The width does not depend on the font size.
    /// </summary>
    private sealed class ReloadingCanvas : ICanvas2D
    {
        public float CharWidth { get; set; }

        public int FontGeneration { get; set; }

        public int Width => 1280;

        public int Height => 720;

        public System.Numerics.Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize) => new(text.Length * CharWidth, fontSize);

        public void DrawText(ReadOnlySpan<char> text, System.Numerics.Vector2 position, float fontSize, Color color) { }

        public void FillRect(RectF rect, Color color) { }

        public void DrawRectLines(RectF rect, float thickness, Color color) { }

        public void FillCircle(System.Numerics.Vector2 center, float radius, Color color) { }

        public void DrawSprite(Sprite sprite, RectF rect, Color tint) { }

        public void PushClip(RectF rect) { }

        public void PopClip() { }
    }

    [Fact]
    public void A_row_label_with_an_ellipsis_draws_the_cut_name_and_the_ellipsis_inside_its_rectangle()
    {
        using var rig = new UiRig("""
        {"objects":[{"name":"C","components":[{"type":"UiCanvas"}],"children":[
          {"name":"Name","components":[{"type":"UiRect","Size":[100,40]},{"type":"Label","FontSize":20,"Ellipsis":true,"Alignment":"MiddleLeft","Text":"A room with a very long name"}]}]}]}
        """);
        var canvas = new TextCanvas();
        rig.Ui.Draw(canvas);
        // The ellipsis is a draw call of its own. Nine characters take 90 of the row's 100 px and
        // leave it the last 10.
        Assert.Equal(["A room wi", "…"], canvas.Texts);
        Assert.True(rig.Ui.TryGetScreenRect(rig.Get<Label>("/C/Name"), out var r));
        Assert.True(canvas.Positions[1].X + 10f <= r.Right + 0.01f, "the ellipsis ends inside the row");
    }

    [Fact]
    public void A_chat_line_wider_than_the_box_wraps_inside_it_newest_at_the_bottom()
    {
        // The wrapping width is smaller than the box's 212: "a chat line that is" fits at 190 px,
        // but "far too long for one" at 200 does not, so "one" moves down a row.
        using var rig = new UiRig("""
        {"objects":[{"name":"C","components":[{"type":"UiCanvas"}],"children":[
          {"name":"Chat","components":[{"type":"UiRect","Size":[212,200]},{"type":"TextList","FontSize":20}]}]}]}
        """);
        var chat = rig.Get<TextList>("/C/Chat");
        chat.Add("first");
        chat.Add("a chat line that is far too long for one row");
        var canvas = new TextCanvas();
        rig.Ui.Draw(canvas);
        // Drawn bottom up: the long line's last row first, the old line last.
        Assert.Equal(["one row", "far too long for", "a chat line that is", "first"], canvas.Texts);
        Assert.True(rig.Ui.TryGetScreenRect(chat, out var r));
        // Positions are the left ends of the texts, so adding 10 px a character gives the right
        // end of each row.
        Assert.All(canvas.Texts.Zip(canvas.Positions), t => Assert.True(t.Second.X + t.First.Length * 10f <= r.Right, $"\"{t.First}\" runs past the box"));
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

        // The pointer has to be over the list for the wheel to scroll it.
        rig.Host.Input.PointerTo(rig.CenterOf(chat));
        rig.Host.Engine.Input.Device.MouseWheel = 5f;
        rig.Host.Step();
        // Five notches stop at 2: with three lines kept, scrolling back ends while one line is
        // still left to show.
        Assert.Equal(2, chat.ScrollOffset);

        // The new line pushes out "b" and also returns the view to the newest line.
        chat.Add("e");
        Assert.Equal(0, chat.ScrollOffset);
        Assert.Equal(new[] { "c", "d", "e" }, chat.Lines);
    }
}
