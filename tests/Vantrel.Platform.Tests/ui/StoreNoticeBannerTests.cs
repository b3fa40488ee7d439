/*
 * Runs a host on a temporary data folder whose save file cannot be written, and follows the notice
 * banner from its first showing through a language change until it hides. A second test needs no
 * host: it collects the text keys of all notice kinds and problems and looks each one up in the
 * language files. Both guard against a player meeting a notice with no words.
 */
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Storage;
using Vantrel.Platform.Localization;
using Vantrel.Platform.Ui;

namespace Vantrel.Platform.Tests.Ui;

public class StoreNoticeBannerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so each has its own folder, and Dispose removes it
    /// after the test's host is closed.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("vantrel-notice-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_store_that_cannot_save_is_shown_to_the_player_in_their_language_then_goes()
    {
        // A folder where the save file should be: nothing can be saved.
        Directory.CreateDirectory(Path.Combine(_dir, "save.db"));
        using var host = new GameHost(new GameHostOptions { DataDirectory = _dir, LogToFile = false });
        var banner = host.Engine.AddSystem(new StoreNoticeBanner(host.Engine));
        host.Step();

        Assert.Equal(StoreNoticeKind.CannotSave, banner.Showing?.Kind);
        var labels = Labels(host);
        Assert.Equal(LocalizationService.Instance.Get("store_cannot_save"), labels["Headline"].Text);
        Assert.Equal(LocalizationService.Instance.Get("store_why_not_a_file"), labels["Reason"].Text);
        Assert.StartsWith("Your progress cannot be saved", labels["Headline"].Text, StringComparison.Ordinal);

        // The label objects fetched earlier are read again, so the banner has to change its text
        // in place while it is showing.
        LocalizationService.Instance.CurrentLanguage = "German";
        host.Step();
        Assert.StartsWith("Dein Fortschritt kann nicht gespeichert werden", labels["Headline"].Text, StringComparison.Ordinal);

        // Counts 60 steps to the second; the two extra steps cover the fraction lost in the cast
        // and the step on which the banner hides.
        host.Step((int)(StoreNoticeBanner.ShowSeconds * 60) + 2);
        Assert.Null(banner.Showing);
        Assert.False(labels["Headline"].GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Every_notice_has_its_text_in_every_language()
    {
        // A problem may have no reason text; its null key is dropped by OfType, so just real keys
        // are looked up.
        var keys = Enum.GetValues<StoreNoticeKind>().Select(k => new StoreNotice(k, StoreProblem.None, "").Key)
            .Concat(Enum.GetValues<StoreProblem>().Select(p => new StoreNotice(StoreNoticeKind.CannotSave, p, "").ReasonKey).OfType<string>());
        string lang = Path.Combine(Vantrel.Platform.Engine.Content.ContentLibrary.FindContentRoot(), "lang");
        foreach (var file in Directory.GetFiles(lang, "*.txt"))
        {
            var texts = LanguageFile.Parse(File.ReadAllText(file), new List<string>());
            foreach (var key in keys) Assert.True(texts.TryGetValue(key, out var t) && t.Length > 0, $"{Path.GetFileName(file)} has no {key}");
        }
    }

    /// <summary>
    /// Inactive labels are included so that they are found whether or not the banner is showing.
    /// ToDictionary throws on a repeated key, so the banner's label objects need distinct names.
    /// </summary>
    private static Dictionary<string, Label> Labels(GameHost host) =>
        host.Engine.Lifecycle.Find("StoreNotice")!.GetComponentsInChildren<Label>(includeInactive: true).ToDictionary(l => l.GameObject.Name);
}
