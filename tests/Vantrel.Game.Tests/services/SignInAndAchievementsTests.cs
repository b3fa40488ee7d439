/*
 * Tests how the achievements screen and the sign-in prompt depend on each other. Requests go
 * through the static SignInAndAchievements and GameServices, and the outcome is read from the
 * Current prompt and screen. OpenAchiv shows the achievements directly when signed in, and
 * otherwise only after the prompt is accepted.
 */
using Vantrel.Game.Services;
using Vantrel.Platform.Engine;
using Vantrel.Platform.GameServices;

namespace Vantrel.Game.Tests.Services;

public sealed class SignInAndAchievementsTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each case, so each one runs on its own host, which starts
    /// signed out.
    /// </summary>
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Signed_in_the_achievements_show_at_once_with_their_progress()
    {
        GameServices.SignIn();
        GameServices.ReportProgress("ach_bonus_area", 100, null);
        SignInAndAchievements.OpenAchiv();
        Assert.Contains(SignInAndAchievements.TryLine, _host.Engine.Log.Lines);
        Assert.False(SignInPrompt.Current.Exists());
        var screen = AchievementsScreen.Current!;
        // Every achievement a player is shown, in the settings' order; only the reported one has progress.
        Assert.Contains(("ach_bonus_area", "100 %"), screen.Rows);
        Assert.All(screen.Rows.Where(r => r.Item1 != "ach_bonus_area"), r => Assert.Equal("0 %", r.Item2));
        Assert.Equal(new[] { "ach_bonus_area", "ach_intro", "ach_area" }, screen.Rows.Take(3).Select(r => r.Item1));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Signed_out_the_achievements_wait_for_the_sign_in_and_show_only_if_it_succeeds(bool accept, bool shown)
    {
        SignInAndAchievements.OpenAchiv();
        Assert.False(AchievementsScreen.Current.Exists());
        // The prompt is fetched before the scene changes and must still answer afterwards.
        var prompt = SignInPrompt.Current!;
        // The completion holds nothing of the scene that asked.
        _host.LoadScene("ui-gallery");
        _host.Step();
        if (accept) prompt.Accept();
        else prompt.Decline();
        _host.Step();
        Assert.Equal(shown, AchievementsScreen.Current.Exists());
        Assert.Equal(accept, GameServices.IsSignedIn);
        if (!accept)
        {
            // A refusal is not remembered: asking again brings the prompt back.
            SignInAndAchievements.OpenAchiv();
            Assert.True(SignInPrompt.Current.Exists());
        }
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_settings_button_asks_for_a_sign_in_only_when_signed_out(bool signedInWhenOpened, bool asks)
    {
        // The argument alone decides here, as the host is signed out in both cases: false opens
        // the prompt, true does not.
        SignInAndAchievements.SignOut(signedInWhenOpened);
        Assert.Equal(asks, SignInPrompt.Current.Exists());
        if (!asks) return;
        SignInPrompt.Current!.Accept();
        Assert.True(GameServices.IsSignedIn);
        // Unlike OpenAchiv, this path signs in without opening the achievements.
        Assert.False(AchievementsScreen.Current.Exists());
    }
}
