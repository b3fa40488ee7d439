namespace Vantrel.Platform.GameServices;

/// <summary>The requests that show the stand-in's own screens.</summary>
public static partial class GameServices
{
    /// <summary>
    /// Asks the player to sign in to the local profile on the sign-in prompt. <paramref name="done"/>
    /// runs on the main thread with true once signed in, false when the player declines; it runs
    /// at once with true when already signed in. Requests made while the prompt is open share it.
    /// </summary>
    public static void SignIn(Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (IsSignedIn)
        {
            done(true);
            return;
        }
        SignInPrompt.Request(done);
    }

    /// <summary>Shows the achievements screen: every achievement of the game-services settings with its progress.</summary>
    public static void ShowAchievements() => AchievementsScreen.Open();
}
