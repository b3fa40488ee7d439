using Vantrel.Game.Level;
using Vantrel.Game.Menu;
using Vantrel.Game.Tests.Level;

namespace Vantrel.Game.Tests.Levels;

/// <summary>
/// The end window rates a run by the level manager's two thresholds (the scene's values); the menu
/// rates the stored best by its own rule table. For every time from 0:00 to 6:00 in 10 ms steps:
/// whenever the end window offers the next level (two or three stars) the menu opens it too, and
/// over the first stretch of the menu's table both show the same stars.
/// </summary>
public class StarRuleAgreementTests
{
    public static TheoryData<string, string, int, int> Levels() => new()
    {
        // scene, finished flag, the menu's level number, centiseconds up to which window and menu show the same stars
        { "level1", "Roof", 1, 120_00 },
        { "Office", "Office", 2, 225_00 - 1 },
        { "NightRoof", "SunSet", 3, 360_00 },
        { "Street", "Streets", 4, 160_00 - 1 },
    };

    /// <summary>Times (centiseconds) where the Roof's menu knowingly differs inside the agreeing stretch.</summary>
    private static bool KnownDifference(string flag, int cs) => flag == "Roof" && (cs == 0 || cs == 60_00 || cs is > 90_00 and < 91_00);

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_end_window_never_offers_a_next_level_that_the_menu_keeps_shut(string scene, string flag, int menuLevel, int agreeUpTo)
    {
        float[] minutes, seconds;
        using (var level = new TestLevel(scene, timed: false))
        {
            minutes = [.. level.Manager.levelMinute];
            seconds = [.. level.Manager.levelSecond];
            Assert.Equal(flag, level.Manager.levelName);
        }
        var mismatches = new List<string>();
        for (int cs = 0; cs <= 360_00; cs++)
        {
            float m = cs / 6000, s = cs % 6000 / 100f;
            int window = LevelRating.Stars(m, s, minutes, seconds, timeLeft: false);
            var menu = MenuStarRules.Judge(menuLevel, finished: true, m, s);
            if (window >= 2 && !menu.Opens) mismatches.Add($"{m}:{s:00.00} window {window} stars, menu shut");
            if (cs <= agreeUpTo && window != menu.Stars && !KnownDifference(flag, cs)) mismatches.Add($"{m}:{s:00.00} window {window}, menu {menu.Stars}");
        }
        Assert.Empty(mismatches);
    }
}
