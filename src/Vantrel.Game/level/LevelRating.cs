namespace Vantrel.Game.Level;

/// <summary>
/// The level end's rules on a finished run's minutes (whole) and seconds (with their fraction):
/// stars against the level's two thresholds, and whether the run replaces the stored best.
/// A delivery level's clock is the time left, so there the comparisons are mirrored: more time
/// left earns more stars and is the better run.
/// </summary>
public static class LevelRating
{
    /// <summary>Three, two or one stars; entry 0 of the thresholds belongs to three stars,
    /// entry 1 to two. Entry 1 is read only when the run missed three stars.</summary>
    public static int Stars(float m, float s, float[] levelMinute, float[] levelSecond, bool timeLeft)
    {
        if (timeLeft ? AtLeast(m, s, levelMinute[0], levelSecond[0]) : AtMost(m, s, levelMinute[0], levelSecond[0])) return 3;
        if (levelMinute.Length < 2 || levelSecond.Length < 2) return 1;
        return (timeLeft ? AtLeast(m, s, levelMinute[1], levelSecond[1]) : AtMost(m, s, levelMinute[1], levelSecond[1])) ? 2 : 1;
    }

    /// <summary>True when the run (m, s) is not worse than the stored best (fm, fs); a tie counts.</summary>
    public static bool IsNotWorse(float m, float s, float fm, float fs, bool timeLeft) =>
        timeLeft ? AtLeast(m, s, fm, fs) : AtMost(m, s, fm, fs);

    private static bool AtMost(float m, float s, float limitM, float limitS) => m < limitM || (m == limitM && s <= limitS);

    private static bool AtLeast(float m, float s, float limitM, float limitS) => m > limitM || (m == limitM && s >= limitS);
}
