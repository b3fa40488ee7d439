using Vantrel.Game.Services;

namespace Vantrel.Game.Multiplayer;

/// <summary>The menu's game-services buttons, which the scene binds to this component: the
/// achievements button and the settings screen's sign-in button.</summary>
public partial class NetworkMenuLogic
{
    public void OpenAchiv() => SignInAndAchievements.OpenAchiv();

    /// <param name="signOut">The signed-in state the settings screen saw when it opened.</param>
    public void SignOut(bool signOut) => SignInAndAchievements.SignOut(signOut);
}
