/*
 * Builds small scenes from JSON through UiRig and compares the screen rectangles UiSystem reports
 * with rectangles worked out by hand. The expected numbers follow from anchor, pivot, position and
 * size in reference units, multiplied by the window's scale, with y turned over for the screen.
 * Two of the tests also click where buttons overlap, since the canvas drawn on top must be the one
 * that takes the press.
 */
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Rendering;
using Vantrel.Platform.Ui;

namespace Vantrel.Platform.Tests.Ui;

/// <summary>Placement at the 1280 x 720 reference, scaled to the window; y up in the data, y down on screen.</summary>
public class LayoutTests
{
    /// <summary>
    /// The rect argument is pasted straight after the UiRect type, so it must be one or more JSON
    /// properties with no comma at either end. The child is either empty or a whole JSON object.
    /// </summary>
    private static string Scene(string rect, string child = "") => $$"""
    {"objects":[{"name":"C","components":[{"type":"UiCanvas"}],"children":[
      {"name":"W","components":[{"type":"UiRect",{{rect}}},{"type":"Image"}],"children":[{{child}}]}]}]}
    """;

    /// <summary>
    /// The lower right row, traced: anchor [1,0] is (1280, 0) with y up, and the position moves the
    /// pivot to (1270, 20). Pivot [1,0] is the widget's own lower right corner, so it spans x 1170
    /// to 1270 and y 20 to 70, whose top is 720 - 70 = 650 on screen. The scale is the smaller
    /// window ratio: 1024 x 768 gives 0.8 rather than 1.07, and 1920 x 720 gives 1.
    /// </summary>
    public static TheoryData<string, int, int, string, RectF> Placements => new()
    {
        { "centred at the reference size", 1280, 720, "\"Size\":[200,100]", new RectF(540, 310, 200, 100) },
        { "doubled window doubles everything", 2560, 1440, "\"Size\":[200,100]", new RectF(1080, 620, 400, 200) },
        { "lower right corner, y up", 1280, 720, "\"Anchor\":[1,0],\"Pivot\":[1,0],\"Position\":[-10,20],\"Size\":[100,50]", new RectF(1170, 650, 100, 50) },
        { "stretched to the edges of a wider window", 1920, 720, "\"AnchorMin\":[0,0],\"AnchorMax\":[1,1],\"Size\":[-20,-20]", new RectF(10, 10, 1900, 700) },
        { "a 4:3 window scales by its width, so the layout fits", 1024, 768, "\"Anchor\":[0,1],\"Pivot\":[0,1],\"Size\":[1280,100]", new RectF(0, 0, 1024, 80) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Widgets_are_placed_and_scaled_to_the_window(string why, int width, int height, string rect, RectF expected)
    {
        using var rig = new UiRig(Scene(rect), new NullWindow(width, height));
        Assert.True(rig.Ui.TryGetScreenRect(rig.Get<Image>("/C/W"), out var r));
        Assert.True(Near(expected, r), $"{why}: got {r}");
    }

    [Fact]
    public void A_canvas_inside_another_draws_in_its_own_order_where_its_parents_place_it_and_hidden_widgets_can_be_placed()
    {
        // "High" comes first in the tree but has the higher order: it lies over "Low" and takes the click.
        using var rig = new UiRig("""
        {"objects":[{"name":"C","components":[{"type":"UiCanvas"}],"children":[
          {"name":"Frame","components":[{"type":"UiRect","Anchor":[0,0],"Pivot":[0,0],"Position":[100,100],"Size":[400,200]}],"children":[
            {"name":"High","components":[{"type":"UiCanvas","SortOrder":20},{"type":"UiRect","Size":[100,50]},{"type":"Button"}]}]},
          {"name":"Low","components":[{"type":"UiCanvas","SortOrder":10},{"type":"UiRect","Anchor":[0,0],"Pivot":[0,0],"Position":[100,100],"Size":[400,200]},{"type":"Button"}]},
          {"name":"Hidden","active":false,"components":[{"type":"UiRect","Size":[300,30]},{"type":"Label","Text":"x"}]}]}]}
        """);
        var high = rig.Get<Button>("/C/Frame/High");
        bool highClicked = false, lowClicked = false;
        high.Clicked += () => highClicked = true;
        rig.Get<Button>("/C/Low").Clicked += () => lowClicked = true;
        Assert.True(rig.Ui.TryGetScreenRect(high, out var r));
        // Frame spans x 100 to 500 and y 100 to 300 upwards, so its centre is (300, 200), or (300,
        // 520) on screen. Half of 100 x 50 off that gives (250, 495). Low covers the same area, so
        // the click lands on both buttons.
        Assert.True(Near(new RectF(250, 495, 100, 50), r), $"centred in its parent frame: {r}");
        rig.Click(high);
        Assert.True(highClicked);
        Assert.False(lowClicked);

        Assert.False(rig.Ui.TryGetScreenRect(rig.Get<Label>("/C/Hidden"), out _));
        // A hidden widget has no screen rectangle, but TryPlace works one out for a given window
        // size. 960 / 1280 is 0.75, so 300 x 30 becomes 225 x 22.5 around the centre (480, 270).
        Assert.True(UiSystem.TryPlace(rig.Get<Label>("/C/Hidden"), 960, 540, out var placed, out float scale));
        Assert.True(Near(new RectF(367.5f, 258.75f, 225, 22.5f), placed), $"placed while hidden: {placed}");
        Assert.Equal(0.75f, scale);
    }

    [Fact]
    public void A_child_is_placed_in_its_parent_and_shrinks_with_its_visual_scale()
    {
        string child = """{"name":"K","components":[{"type":"UiRect","Anchor":[0,1],"Pivot":[0,1],"Size":[50,20]},{"type":"Image"}]}""";
        using var rig = new UiRig(Scene("\"Size\":[200,100]", child));
        Assert.True(rig.Ui.TryGetScreenRect(rig.Get<Image>("/C/W/K"), out var r));
        Assert.True(Near(new RectF(540, 310, 50, 20), r), $"top-left of the parent: {r}");

        rig.Get<UiRect>("/C/W").VisualScale = 0.5f;
        rig.Host.Step();
        Assert.True(rig.Ui.TryGetScreenRect(rig.Get<Image>("/C/W/K"), out r));
        // The parent's centre is (640, 360). The child's corner was 100 left of it and 50 above,
        // and at half scale it is 50 left and 25 above, with its own size halved too.
        Assert.True(Near(new RectF(590, 335, 25, 10), r), $"scaled about the parent's centre: {r}");
    }

    [Fact]
    public void Canvases_draw_by_sort_order_and_the_top_one_takes_the_click()
    {
        using var rig = new UiRig("""
        {"objects":[
          {"name":"Top","components":[{"type":"UiCanvas","SortOrder":5},{"type":"CallLog"}],"children":[
            {"name":"B","components":[{"type":"UiRect"},{"type":"Button","OnClick":[{"target":"/Top","method":"Took","arg":"top"}]}]}]},
          {"name":"Under","components":[{"type":"UiCanvas"},{"type":"CallLog"}],"children":[
            {"name":"B","components":[{"type":"UiRect"},{"type":"Button","OnClick":[{"target":"/Under","method":"Took","arg":"under"}]}]}]}]}
        """);
        // Both buttons leave their rectangle at its defaults and so lie on the same spot, which
        // the window's centre hits. One journal entry shows that the lower button did not take the
        // click as well.
        rig.Click(new System.Numerics.Vector2(640, 360));
        Assert.Equal(new[] { "string top" }, CallLog.Journal);
    }

    /// <summary>
    /// Scaling is done in floats, so each of the four values may be off by less than 0.01 px.
    /// </summary>
    private static bool Near(RectF a, RectF b) =>
        MathF.Abs(a.X - b.X) < 0.01f && MathF.Abs(a.Y - b.Y) < 0.01f && MathF.Abs(a.Width - b.Width) < 0.01f && MathF.Abs(a.Height - b.Height) < 0.01f;
}
