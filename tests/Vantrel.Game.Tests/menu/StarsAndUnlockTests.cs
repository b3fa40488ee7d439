/*
 * Checks how stored level times turn into stars and opened levels. The first test calls
 * MenuStarRules.Judge directly; the others write results to the store in the callback given to
 * MenuFixture and then read the stars, gates and boxes of the menu it builds. The last test covers
 * entries that are rated by a finished flag with no time at all.
 */
using Vantrel.Game.Menu;
using Vantrel.Platform.Engine.Storage;

namespace Vantrel.Game.Tests.Menu;

/// <summary>
/// The expected stars do not fall steadily as the time grows, so a row cannot be worked out from
/// its neighbours. On level 1, 0:45 gives three stars, 1:00 two, 1:30.5 three again, 2:15 none and
/// 3:00 two.
/// </summary>
public class StarsAndUnlockTests
{
    // (level, minutes, seconds) -> stars; every two- or three-star result of levels 1 to 11 opens the next.
    [Theory]
    [InlineData(1, 0, 45, 3)]
    [InlineData(1, 1, 0, 2)]
    [InlineData(1, 1, 30.5f, 3)]
    [InlineData(1, 1, 45, 2)]
    [InlineData(1, 2, 15, 0)]
    [InlineData(1, 3, 0, 2)]
    [InlineData(1, 3, 0.5f, 0)]
    [InlineData(1, 3, 20, 1)]
    [InlineData(1, 0, 0, 2)]
    [InlineData(2, 2, 10, 2)]
    [InlineData(2, 3, 40, 1)]
    [InlineData(2, 3, 50, 2)]
    [InlineData(3, 1, 55, 2)]
    [InlineData(3, 2, 39, 2)]
    [InlineData(3, 2, 40, 1)]
    [InlineData(3, 4, 10, 1)]
    [InlineData(4, 2, 10, 1)]
    [InlineData(4, 2, 45, 2)]
    [InlineData(5, 1, 40.5f, 0)]
    [InlineData(5, 2, 30, 2)]
    [InlineData(6, 3, 50, 0)]
    [InlineData(6, 4, 30, 2)]
    [InlineData(7, 2, 35, 0)]
    [InlineData(8, 1, 50, 0)]
    [InlineData(9, 2, 10, 0)]
    [InlineData(9, 2, 30, 1)]
    [InlineData(10, 1, 40, 0)]
    [InlineData(11, 1, 15, 2)]
    [InlineData(11, 2, 15, 3)]
    [InlineData(11, 3, 45, 1)]
    [InlineData(12, 2, 5, 3)]
    [InlineData(12, 1, 40, 2)]
    [InlineData(12, 0, 30, 2)]
    [InlineData(12, 0, 20, 1)]
    public void The_menu_rates_a_stored_best_time_by_its_own_rules(int level, float m, float s, int stars)
    {
        var result = MenuStarRules.Judge(level, finished: true, m, s);
        Assert.Equal(stars, result.Stars);
        // Level 12 has no level after it, so even its three-star time of 2:05 opens nothing.
        Assert.Equal(level < 12 && stars >= 2, result.Opens);
    }

    [Theory]
    [InlineData(1, 1, 20, 3, true)]
    [InlineData(1, 2, 15, 0, false)]
    [InlineData(1, 3, 20, 1, false)]
    [InlineData(2, 3, 40, 1, false)]
    public void Stored_times_give_the_stars_on_the_box_and_open_the_next_level_at_two_or_three(int level, float m, float s, int stars, bool opens)
    {
        using var menu = new MenuFixture(() =>
        {
            // The levels before it at three stars, so the carousel can reach it.
            for (int before = 1; before < level; before++) MenuFixture.StoreBest(before, 0, 45);
            MenuFixture.StoreBest(level, m, s);
        });
        Assert.Equal(stars, MenuFixture.StarsShown(menu.Logic, level));
        Assert.Equal(opens, menu.Logic.IsGateOpen(level + 1));
        // The box of level n has index n + 4, so for level 1 this is box 6, the box of level 2.
        var nextBox = menu.Box(level + 5);
        // An open level and a locked one are told apart by two parts of the box that must switch
        // together: deactive[1] shows while locked, active[0] while open.
        Assert.Equal(!opens, nextBox.deactive[1].Enabled);
        Assert.Equal(opens, nextBox.active[0].ActiveSelf);

        // The carousel goes onto the next level only when it is open.
        for (int i = 0; i < level + 5; i++) menu.Logic.MoveLeft();
        // The carousel starts at state 1 and level n sits at state n + 5. For level 1 the six
        // moves end at 7 when level 2 is open; otherwise the last move is refused and it stays at
        // 6.
        Assert.Equal(opens ? level + 6 : level + 5, menu.Logic.currentState);
    }

    [Fact]
    public void An_unfinished_level_shows_no_stars_and_level_two_logs_its_one_star_time()
    {
        using var menu = new MenuFixture(() =>
        {
            // A time is stored but the finished flag is not set, so the flag alone must keep the
            // stars off.
            MenuFixture.StoreBest(3, 1, 10, finished: false);
            MenuFixture.StoreBest(2, 3, 40.5f);
        });
        Assert.Equal(0, MenuFixture.StarsShown(menu.Logic, 3));
        Assert.False(menu.Logic.streetOpen);
        // Minutes and seconds of level 2's 3:40.5, with two spaces between them.
        Assert.Contains("3  40.5", menu.LogLines);
        Assert.Contains("I update Stars", menu.LogLines);
    }

    [Fact]
    public void Opening_every_level_on_an_empty_store_judges_them_at_no_time()
    {
        using var menu = new MenuFixture();
        menu.Logic.OpenAllLevels();
        // With nothing stored the times read as 0:00, which the table above rates at two stars for
        // level 1.
        Assert.Equal(2, MenuFixture.StarsShown(menu.Logic, 1));
        for (int level = 2; level <= 11; level++) Assert.Equal(3, MenuFixture.StarsShown(menu.Logic, level));
        Assert.Equal(1, MenuFixture.StarsShown(menu.Logic, 12));
        for (int level = 2; level <= 12; level++) Assert.True(menu.Logic.IsGateOpen(level), $"gate of level {level}");
        // Boxes 6 to 16 belong to levels 2 to 12.
        for (int box = 6; box <= 16; box++) Assert.False(menu.Box(box).deactive[0].Enabled);
        Assert.Equal(1, Store.GetInt("Delivery"));
    }

    [Fact]
    public void The_open_entries_show_three_stars_from_their_finished_flags()
    {
        using var menu = new MenuFixture(() =>
        {
            Store.SetInt("Intro", 1);
            Store.SetInt("Towers", 1);
        });
        Assert.All(menu.Logic.intoStars, i => Assert.True(i.Enabled));
        Assert.All(menu.Logic.towersStar, i => Assert.True(i.Enabled));
        // The area's flag was not set, which shows that the entries do not share one flag.
        Assert.All(menu.Logic.areaStars, i => Assert.False(i.Enabled));
    }
}
