namespace Vantrel.Game.Level;

/// <summary>The clock arithmetic of a run, in single precision as the HUD keeps it.</summary>
public static class RunClock
{
    /// <summary>Whole minutes of <paramref name="time"/> seconds, rounded down.</summary>
    public static float Minutes(float time) => MathF.Floor(time / 60f);

    /// <summary><paramref name="time"/> modulo 60; the remainder keeps the sign of the time.</summary>
    public static float Seconds(float time) => time % 60f;

    /// <summary>The milliseconds with their fraction: (time × 1000) modulo 1000.</summary>
    public static float Fraction(float time) => time * 1000f % 1000f;
}
