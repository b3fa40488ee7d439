/*
 * Tests the language chooser on its two paths, first start and settings, and which panel lies on
 * top when several are open. ChangeLang switches and stores the language at once, while
 * StartTutorial is the confirm step whose effect depends on the path. On first start it opens the
 * comics, stores FirstStart and leaves the chooser active; after OpenFromSettings it just closes
 * the chooser. Some tests call the component directly, and the others click through ClickWidget to
 * prove that the pointer reaches the right panel.
 */
using Vantrel.Game.Settings;
using Vantrel.Platform.Engine.Storage;
using Vantrel.Platform.Localization;
using Vantrel.Platform.Ui;

namespace Vantrel.Game.Tests.Settings;

public class LanguageChooserTests
{
    [Fact]
    public void At_first_start_a_choice_switches_the_labels_and_shows_confirm_which_opens_the_comics()
    {
        using var menu = new MenuScene();
        // The menu shows the chooser at its creation while no language is stored.
        menu.LangChoose.SetActive(true);
        menu.Host.Step();
        var confirm = MenuScene.Find("/MenuRoot/LangChoose/Confirm");
        var title = MenuScene.Find("/MenuRoot/LangChoose/Title").GetComponent<Label>()!;
        // Confirm stays hidden until a language is picked, so the first-start path cannot be
        // finished without a choice.
        Assert.False(confirm.ActiveSelf);
        Assert.Equal("Choose your language", title.Text);

        // ChangeLang takes the language's key, TextLang the name to display in the chooser.
        menu.Chooser.ChangeLang("German");
        menu.Chooser.TextLang("Deutsch");
        Assert.Equal("Wähle deine Sprache", title.Text);
        Assert.Equal("Deutsch", menu.Chooser.txt!.Text);
        Assert.True(confirm.ActiveSelf);
        Assert.Equal("German", Store.GetString(LocalizationService.StoreKey));

        menu.Chooser.StartTutorial();
        Assert.True(MenuScene.Find("/MenuRoot/Comics").ActiveSelf);
        Assert.Equal(1, Store.GetInt(SettingsKeys.FirstStart));
        Assert.True(menu.LangChoose.ActiveSelf);
    }

    /// <summary>
    /// The number is the language's index in Options.flags, so reordering that array breaks these
    /// rows.
    /// </summary>
    [Theory]
    [InlineData("Spanish", 7)]
    [InlineData("Korean", 4)]
    public void From_the_settings_confirm_closes_the_chooser_and_the_settings_flag_follows(string language, int flag)
    {
        using var menu = new MenuScene();
        menu.OpenSettings();
        var signIn = menu.Options.signOutText!;
        // Marks the settings path. Without this call, confirm would open the comics as in the
        // first-start test.
        menu.Chooser.OpenFromSettings();
        menu.LangChoose.SetActive(true);
        menu.Host.Step();
        menu.Chooser.ChangeLang(language);
        // Keyed labels behind the chooser switch at once.
        Assert.Equal(LocalizationService.Instance.Get("signIn_btn"), signIn.Text);
        // Guards the comparison above, which would also hold if both sides had stayed English.
        Assert.NotEqual("Sign in", signIn.Text);
        menu.Chooser.StartTutorial();
        Assert.False(menu.LangChoose.ActiveSelf);
        Assert.False(MenuScene.Find("/MenuRoot/Comics").ActiveSelf);
        Assert.Same(menu.Options.flags[flag], menu.Options.localizationFlag!.Sprite);
        Assert.False(Store.HasKey(SettingsKeys.FirstStart));
    }

    [Fact]
    public void The_flag_button_opens_the_chooser_on_the_settings_path()
    {
        using var menu = new MenuScene();
        menu.OpenSettings();
        // The flag button lies 120 left of and 150 below the middle of the screen: (520, 210) with
        // y up.
        menu.ClickAt(new System.Numerics.Vector2(640f - 120f, 360f - 150f));
        menu.Host.Step(30);
        Assert.True(menu.LangChoose.ActiveSelf);
        Assert.True(menu.Chooser.changeLanguage);

        // The chooser lies over the settings: its buttons take the clicks.
        ClickWidget(menu, "/MenuRoot/LangChoose/Buttons/German");
        Assert.Equal("German", LocalizationService.Instance.CurrentLanguage);
        ClickWidget(menu, "/MenuRoot/LangChoose/Confirm");
        Assert.False(menu.LangChoose.ActiveSelf);
        Assert.True(menu.SettingsPanel.ActiveSelf);
    }

    [Fact]
    public void At_first_start_the_comics_open_over_the_chooser_that_stays_under_them()
    {
        using var menu = new MenuScene(firstStart: true);
        menu.Host.Step(30);
        Assert.True(menu.LangChoose.ActiveSelf);
        ClickWidget(menu, "/MenuRoot/LangChoose/Buttons/French");
        ClickWidget(menu, "/MenuRoot/LangChoose/Confirm");
        menu.Host.Step(30);
        var skip = MenuScene.Find("/MenuRoot/Comics/Skip").GetComponent<Button>()!;
        Assert.True(UiSystem.For(menu.Host.Engine).TryGetScreenRect(skip, out var r));
        bool skipped = false;
        // The handler runs only if the click reaches Skip, which shows that the chooser underneath
        // does not take it.
        skip.Clicked += () => skipped = true;
        ClickAt(menu, r.Center);
        Assert.True(skipped);
    }

    [Fact]
    public void At_first_start_the_unanswered_consent_panel_lies_over_the_chooser()
    {
        // beforeLoad runs after the fixture has filled the store and before the scene loads, so
        // the menu starts with no answer to the consent question.
        using var menu = new MenuScene(beforeLoad: () => Store.DeleteKey(Vantrel.Game.Services.AcceptGDPR.GdprKey), firstStart: true);
        menu.Host.Step(30);
        Assert.True(menu.LangChoose.ActiveSelf);
        Assert.True(MenuScene.Find("/MenuRoot/GdprPanel").ActiveSelf);
        ClickWidget(menu, "/MenuRoot/GdprPanel/Accept");
        Assert.Equal(1, Store.GetInt(Vantrel.Game.Services.AcceptGDPR.GdprKey));
        Assert.False(MenuScene.Find("/MenuRoot/GdprPanel").ActiveSelf);
    }

    private static void ClickWidget(MenuScene menu, string path)
    {
        var widget = MenuScene.Find(path).GetComponent<Button>()!;
        // The steps give panels that were just opened time to be laid out before the rectangle is
        // read.
        menu.Host.Step(20);
        Assert.True(UiSystem.For(menu.Host.Engine).TryGetScreenRect(widget, out var r), $"{path} is not drawn");
        // The centre is a window point with y down. The local ClickAt turns it to y up and
        // MenuScene.ClickAt turns it back, so window y 510 becomes 210 and then 510 again.
        ClickAt(menu, r.Center);
    }

    // A click at a window point (y down).
    private static void ClickAt(MenuScene menu, System.Numerics.Vector2 at) => menu.ClickAt(new System.Numerics.Vector2(at.X, 720f - at.Y));

    [Fact]
    public void Two_choices_in_a_row_leave_the_second_current_and_stored_even_unconfirmed()
    {
        using var menu = new MenuScene();
        menu.LangChoose.SetActive(true);
        menu.Chooser.ChangeLang("French");
        menu.Chooser.ChangeLang("Polish");
        Assert.Equal("Polish", LocalizationService.Instance.CurrentLanguage);
        Assert.Equal("Polish", Store.GetString(LocalizationService.StoreKey));
        // Choosing alone does not count as a finished first start; that key is written on confirm.
        Assert.False(Store.HasKey(SettingsKeys.FirstStart));
    }
}
