namespace Vantrel.Game.Menu;

/// <summary>The menu's verdict on one level: 0 to 3 stars, and whether the next level's gate opens.</summary>
public readonly record struct MenuStarResult(int Stars, bool Opens, bool LogsTime);

/// <summary>
/// The menu's own star rules for levels 1 to 12, judged on the stored best time (m whole minutes,
/// s seconds within the minute; on the delivery level the time left). The first rule of a level
/// whose condition holds decides; a time that matches none gives no stars and keeps the next level
/// shut. The rules have gaps and repeats, and differ from the end window's rating on purpose; the
/// levels' thresholds are chosen to agree with them where it matters.
/// </summary>
public static class MenuStarRules
{
    private readonly record struct Rule(Func<float, float, bool> When, int Stars, bool Opens, bool LogsTime = false);

    private static readonly Rule[][] _rules =
    [
        // 1 "Roof"
        [
            new((m, s) => m >= 3 && s >= 1, 1, false),
            new((m, s) => m >= 1 && s >= 31, 2, true),
            new((m, s) => s <= 0, 2, true),
            new((m, s) => m <= 1 && s <= 30, 3, true),
            new((m, s) => m <= 1, 3, true),
        ],
        // 2 "Office": its one-star results log the stored time
        [
            new((m, s) => m <= 1 && s <= 45, 3, true),
            new((m, s) => m <= 1, 3, true),
            new((m, s) => m >= 1 && s >= 45, 2, true),
            new((m, s) => m <= 2, 2, true),
            new((m, s) => m >= 2 && s >= 30, 1, false, LogsTime: true),
            new((m, s) => m >= 3, 1, false, LogsTime: true),
        ],
        // 3 "SunSet"
        [
            new((m, s) => m >= 2 && s >= 40, 1, false),
            new((m, s) => m >= 3, 1, false),
            new((m, s) => m <= 1 && s <= 50, 3, true),
            new((m, s) => m < 1, 3, true),
            new((m, s) => m >= 1 && s >= 50, 2, true),
            new((m, s) => m <= 2 && s <= 40, 2, true),
        ],
        // 4 "Streets"
        [
            new((m, s) => m <= 1 && s <= 40, 3, true),
            new((m, s) => m < 1, 3, true),
            new((m, s) => m >= 1 && s >= 40, 2, true),
            new((m, s) => m >= 2, 1, false),
        ],
        // 5 "Chamber"
        [
            new((m, s) => m <= 1 && s <= 20, 3, true),
            new((m, s) => m < 1, 3, true),
            new((m, s) => m >= 1 && s <= 40, 2, true),
            new((m, s) => m >= 1 && s >= 41, 1, false),
        ],
        // 6 "Storage"
        [
            new((m, s) => m <= 3 && s <= 0, 3, true),
            new((m, s) => m < 3, 3, true),
            new((m, s) => m >= 3 && s <= 40, 2, true),
            new((m, s) => m >= 4, 1, false),
        ],
        // 7 "Streets2"
        [
            new((m, s) => m < 2 && s <= 0, 3, true),
            new((m, s) => m < 2, 3, true),
            new((m, s) => m >= 2 && s <= 30, 2, true),
            new((m, s) => m >= 2 && s >= 40, 1, false),
        ],
        // 8 "Parking"
        [
            new((m, s) => m <= 1 && s <= 45, 3, true),
            new((m, s) => m < 1, 3, true),
            new((m, s) => m >= 1 && s <= 45, 2, true),
            new((m, s) => m >= 2 && s >= 20, 1, false),
        ],
        // 9 "Sky"
        [
            new((m, s) => m <= 1 && s <= 20, 3, true),
            new((m, s) => m < 1, 3, true),
            new((m, s) => m < 2 && s >= 0, 2, true),
            new((m, s) => m >= 2 && s >= 20, 1, false),
        ],
        // 10 "Constract"
        [
            new((m, s) => m < 1 && s >= 0, 3, true),
            new((m, s) => m >= 1 && s <= 35, 2, true),
            new((m, s) => m >= 2, 1, false),
        ],
        // 11 "Escape"
        [
            new((m, s) => m < 1, 3, true),
            new((m, s) => m > 1 && s <= 30, 3, true),
            new((m, s) => m <= 2, 2, true),
            new((m, s) => m >= 2, 1, false),
        ],
        // 12 "Delivery": the time left; the last level opens nothing
        [
            new((m, s) => m > 1, 3, false),
            new((m, s) => s >= 30, 2, false),
            new((m, s) => s <= 30, 1, false),
        ],
    ];

    /// <summary>The verdict for level <paramref name="level"/> (1 to 12). An unfinished level
    /// gets no stars whatever its time.</summary>
    public static MenuStarResult Judge(int level, bool finished, float m, float s)
    {
        if (level < 1 || level > _rules.Length) throw new ArgumentOutOfRangeException(nameof(level), level, "The menu rates levels 1 to 12.");
        if (!finished) return default;
        foreach (var rule in _rules[level - 1])
        {
            if (rule.When(m, s)) return new MenuStarResult(rule.Stars, rule.Opens, rule.LogsTime);
        }
        return default;
    }
}
