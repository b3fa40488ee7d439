/*
 * Follows the consent panel of the main menu through its stored answer. Each test builds a MenuRig
 * with nothing answered, calls AcceptGDPR directly and then reads the Store and the panel. Loading
 * the menu a second time stands for a later visit, where only the stored key can keep the panel
 * hidden.
 */
using Vantrel.Game.Services;
using Vantrel.Platform.Engine.Storage;

namespace Vantrel.Game.Tests.Services;

public class ConsentTests
{
    [Fact]
    public void A_fresh_install_shows_the_consent_panel_at_every_menu_start_until_answered()
    {
        using var menu = new MenuRig();
        Assert.True(menu.Find("/MenuRoot/GdprPanel").ActiveSelf);
        menu.Load();
        Assert.True(menu.Find("/MenuRoot/GdprPanel").ActiveSelf);
        // Showing the panel must not write the key, or the next load would take it as answered.
        Assert.False(Store.HasKey(AcceptGDPR.GdprKey));
    }

    /// <summary>
    /// Both answers store the same 1, so the key tells that the player answered, not which way.
    /// </summary>
    [Theory]
    [InlineData("AcceptPolicy")]
    [InlineData("DeclinePolice")]
    public void Either_answer_is_stored_and_hides_the_panel_for_good(string answer)
    {
        using var menu = new MenuRig();
        var gdpr = menu.Get<AcceptGDPR>("/MenuRoot");
        if (answer == "AcceptPolicy") gdpr.AcceptPolicy();
        else gdpr.DeclinePolice();
        Assert.Equal(1, Store.GetInt(AcceptGDPR.GdprKey));
        Assert.False(menu.Find("/MenuRoot/GdprPanel").ActiveSelf);
        menu.Load();
        Assert.False(menu.Find("/MenuRoot/GdprPanel").ActiveSelf);
    }

    [Fact]
    public void The_policy_link_opens_and_the_panel_stays_until_answered()
    {
        using var menu = new MenuRig();
        menu.Get<AcceptGDPR>("/MenuRoot").OpenPolicy();
        Assert.Equal(new[] { "https://vantrel.example/privacy" }, menu.Links);
        Assert.True(menu.Find("/MenuRoot/GdprPanel").ActiveSelf);
    }

    /// <summary>
    /// The two flags are separate: acknowledging an update must leave the consent question open.
    /// </summary>
    [Fact]
    public void The_update_acknowledgement_stores_only_its_own_flag()
    {
        using var menu = new MenuRig();
        menu.Get<AcceptGDPR>("/MenuRoot").AcceptUpdate();
        Assert.Equal(1, Store.GetInt(AcceptGDPR.UpdateKey));
        Assert.False(Store.HasKey(AcceptGDPR.GdprKey));
    }
}
