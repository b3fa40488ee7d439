namespace Vantrel.Game.Menu;

/// <summary>
/// The skin lent in the skin shop for the rest of the run: every single-player level shows it
/// until the game is closed, whatever "Skin" holds. Never reset while the application runs; a
/// later lend replaces it.
/// </summary>
public static class OnceGameSkin
{
    /// <summary>A skin has been lent in this run.</summary>
    public static bool SkinRewarded;

    /// <summary>The lent skin, 0 to 3.</summary>
    public static int ChosenSkin;
}
