namespace Vantrel.Game.Menu;

/// <summary>One of the twelve levels as the menu sees it: its finished flag and best-time keys
/// (minutes, and seconds within the minute).</summary>
public readonly record struct MenuLevel(int Number, string FinishedFlag, string MinutesKey, string SecondsKey);

/// <summary>The save keys of the twelve levels, in carousel order (level 1 is carousel state 6,
/// box 5), and the finished flags of the open entries that give them stars.</summary>
public static class MenuLevels
{
    /// <summary>Carousel state of level 1; level n sits at state n + 5, box n + 4.</summary>
    public const int FirstLevelState = 6;

    public const int LastState = 17;

    /// <summary>The level (1 to 12) at a carousel state of 6 to 17.</summary>
    public static int LevelAtState(int state) => state - FirstLevelState + 1;

    /// <summary>The carousel box (in the menu's box list) that loads level <paramref name="level"/>;
    /// the open entries hold boxes 0 to 3, in the order of <see cref="OpenEntryFlags"/>.</summary>
    public static int BoxOfLevel(int level) => level + 4;

    public static readonly MenuLevel[] Levels =
    [
        Level(1, "Roof"),
        Level(2, "Office"),
        Level(3, "SunSet"),
        Level(4, "Streets"),
        Level(5, "Chamber"),
        Level(6, "Storage"),
        Level(7, "Streets2"),
        Level(8, "Parking"),
        Level(9, "Sky"),
        Level(10, "Constract"),
        Level(11, "Escape"),
        Level(12, "Delivery"),
    ];

    /// <summary>The open entries with a finished flag, in the order the stars are given.</summary>
    public static readonly string[] OpenEntryFlags = ["Intro", "Area", "Zone", "Towers"];

    private static MenuLevel Level(int n, string flag) => new(n, flag, $"level{n}time", $"level{n}time_s");
}
