using Vantrel.Platform.Engine;
using Vantrel.Platform.GameServices;

namespace Vantrel.Game.Services;

/// <summary>
/// The menu's two game-services operations: the achievements button and the settings screen's
/// sign-in button. The multiplayer tab's <c>NetworkMenuLogic.OpenAchiv()</c> and
/// <c>SignOut(bool)</c> forward here. The completions hold nothing of the menu, so a sign-in that
/// ends after the menu was left only shows the achievements screen or does nothing.
/// </summary>
public static class SignInAndAchievements
{
    public const string TryLine = "I TRY ACHIEVE";

    private static readonly Action<bool> _showWhenSignedIn = static ok =>
    {
        if (ok) GameServices.ShowAchievements();
    };

    private static readonly Action<bool> _ignore = static _ => { };

    /// <summary>Shows the achievements screen, signing in first when needed; a refused sign-in shows nothing.</summary>
    public static void OpenAchiv()
    {
        Log.Info(TryLine);
        if (GameServices.IsSignedIn) GameServices.ShowAchievements();
        else GameServices.SignIn(_showWhenSignedIn);
    }

    /// <summary><paramref name="signOut"/> is the signed-in state the settings screen saw when it
    /// opened: true does nothing (there is no sign-out), false asks for a sign-in and ignores the answer.</summary>
    public static void SignOut(bool signOut)
    {
        if (!signOut) GameServices.SignIn(_ignore);
    }
}
