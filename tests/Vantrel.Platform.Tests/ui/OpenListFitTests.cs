/*
 * Opens a 20-item dropdown in windows too small for its whole list, and checks that the visible
 * part stays inside the window while every input method can still reach the items. Tests open the
 * list by a click or by the pad, scroll it, and read the area, first row and row count back from
 * TryGetOpenListView. A pick is confirmed by the dropdown's value, which must match the item aimed
 * at.
 */
using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Input;
using Vantrel.Platform.Ui;

namespace Vantrel.Platform.Tests.Ui;

/// <summary>An open list always fits the window, and every item can be reached and picked with
/// the wheel and a click, the arrow keys, or the d-pad.</summary>
public sealed class OpenListFitTests
{
    private static readonly string Items = string.Join(",", Enumerable.Range(0, 20).Select(i => $"\"item {i}\""));

    // A 20-item dropdown 40 units high (800 for all its items) near the bottom or the top of the window.
    private static string Scene(float y) => $$"""
    {"objects":[{"name":"C","components":[{"type":"UiCanvas"},{"type":"CallLog"}],"children":[
      {"name":"Drop","components":[{"type":"UiRect","Position":[0,{{y}}],"Size":[300,40]},
        {"type":"Dropdown","Items":[{{Items}}],"OnChanged":[{"target":"/C","method":"TookInt","passValue":true}]}]}
    ]}]}
    """;

    /// <summary>
    /// The caller owns the returned rig and must dispose it. The list is already open when this
    /// returns.
    /// </summary>
    private static UiRig Open(float y, int width, int height)
    {
        var rig = new UiRig(Scene(y), new NullWindow(width, height));
        rig.Click(rig.Get<Dropdown>("/C/Drop"));
        Assert.NotNull(rig.Ui.OpenList);
        return rig;
    }

    private static void AssertFits(UiRig rig, int width, int height)
    {
        Assert.True(rig.Ui.TryGetOpenListView(out var area, out var first, out var rows));
        Assert.True(area.X >= 0 && area.Y >= 0 && area.Right <= width && area.Bottom <= height, $"{area} in {width}x{height}");
        // At most 19 rows, because the full list is taller than each window used here: 800 against
        // 720, 600 against 540 at scale 0.75, and 400 against 360 at scale 0.5. The bound on the
        // first row keeps the last page full, with no blank rows after item 19.
        Assert.InRange(rows, 1, 19);
        Assert.InRange(first, 0, 20 - rows);
    }

    /// <summary>
    /// Positions are in reference units from the centre, y up. At 340 the 40-unit widget ends at
    /// 360, exactly on the window's top edge.
    /// </summary>
    public static TheoryData<float, int, int> Places => new()
    {
        { -300f, 1280, 720 },
        { 300f, 1280, 720 },
        { 0f, 960, 540 },
        { -250f, 960, 540 },
        { 340f, 640, 360 },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void The_wheel_brings_every_item_into_the_window_and_a_click_picks_it(float y, int width, int height)
    {
        using var rig = Open(y, width, height);
        var drop = rig.Get<Dropdown>("/C/Drop");
        // Tries items 19, 16, 13 and so on down to 1, so the list has to scroll both to its end
        // and back. Each pick closes the list, hence the click that opens it again.
        for (int item = 19; item >= 0; item -= 3)
        {
            if (rig.Ui.OpenList == null) rig.Click(drop);
            AssertFits(rig, width, height);
            // The limit of 40 turns makes a list that does not scroll fail at the value check
            // below instead of looping for ever.
            for (int turns = 0; turns < 40; turns++)
            {
                rig.Ui.TryGetOpenListView(out _, out var first, out var rows);
                if (item >= first && item < first + rows) break;
                rig.Host.Engine.Input.Device.MouseWheel = item < first ? 1f : -1f;
                rig.Host.Step();
            }
            rig.Ui.TryGetOpenListView(out var area, out var top, out var shown);
            float rowHeight = area.Height / shown;
            // Aims at the middle of the item's row: with row 5 on top, item 7 lies 2.5 row heights
            // below the area's top.
            rig.Click(new Vector2(area.Center.X, area.Y + (item - top + 0.5f) * rowHeight));
            Assert.Equal(item, drop.Value);
            Assert.Null(rig.Ui.OpenList);
        }
    }

    [Fact]
    public void The_arrow_keys_walk_the_whole_list_in_view_and_Return_picks_Escape_closes()
    {
        using var rig = Open(0f, 960, 540);
        // More presses than there are items, so the selection must stop at the last one; wrapping
        // round would pick another.
        for (int i = 0; i < 25; i++) rig.Key(KeyCode.Down);
        Assert.True(rig.Ui.TryGetOpenListView(out _, out var first, out var rows));
        Assert.Equal(20 - rows, first);
        rig.Key(KeyCode.Return);
        Assert.Equal(19, rig.Get<Dropdown>("/C/Drop").Value);
        Assert.Equal(["int 19"], CallLog.Journal);

        rig.Click(rig.Get<Dropdown>("/C/Drop"));
        // Moving through the list changes nothing by itself: after Escape the value is still the
        // 19 picked before.
        rig.Key(KeyCode.PageUp);
        rig.Key(KeyCode.Escape);
        Assert.Null(rig.Ui.OpenList);
        Assert.Equal(19, rig.Get<Dropdown>("/C/Drop").Value);
    }

    [Fact]
    public void The_d_pad_scrolls_to_the_last_item_and_South_picks_it()
    {
        using var rig = new UiRig(Scene(200f), new NullWindow(960, 540));
        var drop = rig.Get<Dropdown>("/C/Drop");
        // The pad has no pointer, so the dropdown needs the focus before South can open it.
        rig.Ui.Focus(drop);
        rig.Pad(GamepadButton.South);
        Assert.Same(drop, rig.Ui.OpenList);
        for (int i = 0; i < 19; i++) rig.Pad(GamepadButton.DpadDown);
        AssertFits(rig, 960, 540);
        Assert.True(rig.Ui.TryGetOpenListView(out _, out var first, out var rows));
        Assert.Equal(19, first + rows - 1);

        rig.Pad(GamepadButton.South);

        Assert.Equal(19, drop.Value);
    }
}
