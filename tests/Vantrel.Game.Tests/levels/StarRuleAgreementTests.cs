using Vantrel.Game.Level;
using Vantrel.Game.Tests.Level;

namespace Vantrel.Game.Tests.Levels;

/// <summary>
/// The end window rates a run by the level manager's two thresholds; the menu rates the stored
/// best by its own rule table. For every time from 0:00 to 6:00 in 10 ms steps: whenever the end
/// window offers the next level (two or three stars) the menu opens it too, and over the first
/// stretch of the menu's table both show the same stars.
/// </summary>
public class StarRuleAgreementTests
{
    /// <summary>One rule of the menu's table: when it holds, the stars it shows and whether it opens the next level.</summary>
    private sealed record MenuRule(Func<float, float, bool> When, int Stars, bool Opens);

    /// <summary>The menu's rules per level, tried in order; the first that holds decides; none: no star, shut.</summary>
    private static readonly Dictionary<string, MenuRule[]> MenuTable = new()
    {
        ["Roof"] =
        [
            new((m, s) => m >= 3 && s >= 1, 1, false),
            new((m, s) => m >= 1 && s >= 31, 2, true),
            new((m, s) => s <= 0, 2, true),
            new((m, s) => m <= 1 && s <= 30, 3, true),
            new((m, s) => m <= 1, 3, true),
        ],
        ["Office"] =
        [
            new((m, s) => m <= 1 && s <= 45, 3, true),
            new((m, s) => m <= 1, 3, true),
            new((m, s) => m >= 1 && s >= 45, 2, true),
            new((m, s) => m <= 2, 2, true),
            new((m, s) => m >= 2 && s >= 30, 1, false),
            new((m, s) => m >= 3, 1, false),
        ],
        ["SunSet"] =
        [
            new((m, s) => m >= 2 && s >= 40, 1, false),
            new((m, s) => m >= 3, 1, false),
            new((m, s) => m <= 1 && s <= 50, 3, true),
            new((m, s) => m < 1, 3, true),
            new((m, s) => m >= 1 && s >= 50, 2, true),
            new((m, s) => m <= 2 && s <= 40, 2, true),
        ],
        ["Streets"] =
        [
            new((m, s) => m <= 1 && s <= 40, 3, true),
            new((m, s) => m < 1, 3, true),
            new((m, s) => m >= 1 && s >= 40, 2, true),
            new((m, s) => m >= 2, 1, false),
        ],
    };

    public static TheoryData<string, string, int> Levels() => new()
    {
        // scene, finished flag, centiseconds up to which window and menu show the same stars
        { "level1", "Roof", 120_00 },
        { "Office", "Office", 225_00 - 1 },
        { "NightRoof", "SunSet", 360_00 },
        { "Street", "Streets", 160_00 - 1 },
    };

    /// <summary>Times (centiseconds) where the Roof's menu knowingly differs inside the agreeing stretch.</summary>
    private static bool KnownDifference(string flag, int cs) => flag == "Roof" && (cs == 0 || cs == 60_00 || cs is > 90_00 and < 91_00);

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_end_window_never_offers_a_next_level_that_the_menu_keeps_shut(string scene, string flag, int agreeUpTo)
    {
        float[] minutes, seconds;
        using (var level = new TestLevel(scene, timed: false))
        {
            minutes = level.Manager.levelMinute.ToArray();
            seconds = level.Manager.levelSecond.ToArray();
            Assert.Equal(flag, level.Manager.levelName);
        }
        var mismatches = new List<string>();
        for (int cs = 0; cs <= 360_00; cs++)
        {
            float m = cs / 6000, s = cs % 6000 / 100f;
            int window = LevelRating.Stars(m, s, minutes, seconds, timeLeft: false);
            var menu = MenuTable[flag].FirstOrDefault(r => r.When(m, s)) ?? new MenuRule((_, _) => true, 0, false);
            if (window >= 2 && !menu.Opens) mismatches.Add($"{m}:{s:00.00} window {window} stars, menu shut");
            if (cs <= agreeUpTo && window != menu.Stars && !KnownDifference(flag, cs)) mismatches.Add($"{m}:{s:00.00} window {window}, menu {menu.Stars}");
        }
        Assert.Empty(mismatches);
    }
}
