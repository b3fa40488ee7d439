/*
 * Checks what Escape does from play, from the pause panels and from the death and end windows, and
 * what becomes of the pause and the cursor lock. A test brings a TestLevel into a starting state,
 * sets the cursor lock, taps the key with TapEscape and reads the visible panel through Shown.
 */
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Input;
using Vantrel.Platform.Framework;

namespace Vantrel.Game.Tests.Level;

public class PauseKeyTests
{
    /// <summary>
    /// Holds the key for one frame and releases it for another, so a second tap counts as a new
    /// press.
    /// </summary>
    private static void TapEscape(TestLevel level)
    {
        var keys = level.Host.Engine.Input.Device.Keys;
        keys[(int)KeyCode.Escape] = true;
        level.Host.Step();
        keys[(int)KeyCode.Escape] = false;
        level.Host.Step();
    }

    /// <summary>
    /// Looks at the innermost panel first, so a nested panel wins even if its parent is still
    /// active. With no panel open, the play UI tells play from none.
    /// </summary>
    private static string Shown(TestLevel level)
    {
        var p = level.Pause;
        if (p.Customise!.ActiveSelf) return "customise";
        if (p.Options!.ActiveSelf) return "options";
        if (p.Menu!.ActiveSelf) return "menu";
        return p.UI!.ActiveSelf ? "play" : "none";
    }

    /// <summary>
    /// The columns are the starting state, the lock before the tap, then the panel, pause and lock
    /// expected after it. Options and customise go back one level; death and end stay as they are.
    /// </summary>
    [Theory]
    [InlineData("play", true, "menu", true, false)]
    [InlineData("play", false, "menu", true, false)]
    [InlineData("options", false, "menu", true, false)]
    [InlineData("customise", false, "options", true, false)]
    [InlineData("death", true, "none", false, false)]
    [InlineData("death", false, "none", false, false)]
    [InlineData("end", true, "none", true, false)]
    [InlineData("end", false, "none", true, false)]
    public void Escape_opens_the_pause_menu_or_steps_back_one_panel(string from, bool locked, string shown, bool paused, bool lockedAfter)
    {
        using var level = new TestLevel();
        level.FinishCountdown();
        switch (from)
        {
            case "options":
                level.Pause.ToggleMenu();
                level.Pause.OpenSettinga();
                break;
            case "customise":
                level.Pause.ToggleMenu();
                level.Pause.OpenSettinga();
                level.Pause.OpenCustomPanel();
                break;
            case "death":
                level.Player.GetComponent<FPDamageHandler>()!.Die();
                break;
            case "end":
                level.FinishAt(20f);
                break;
        }
        // Set after the starting state is reached, because the death and end windows free the
        // cursor themselves.
        Input.CursorLocked = locked;
        level.Host.Step();
        TapEscape(level);
        Assert.Equal(shown, Shown(level));
        Assert.Equal(paused, FPTimeUtility.Paused);
        Assert.Equal(lockedAfter, Input.CursorLocked);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Escape_again_closes_the_menu_and_gives_back_the_mouse_as_it_was(bool locked)
    {
        using var level = new TestLevel();
        level.FinishCountdown();
        Input.CursorLocked = locked;
        level.Host.Step();
        TapEscape(level);
        Assert.Equal("menu", Shown(level));
        TapEscape(level);
        Assert.Equal("play", Shown(level));
        Assert.False(FPTimeUtility.Paused);
        // Closing restores the earlier lock state, so a cursor that was free must stay free.
        Assert.Equal(locked, Input.CursorLocked);
        float clock = level.Hud.time;
        level.Host.Step(30);
        Assert.True(level.Hud.time > clock, "the clock did not run on after closing");
    }
}
