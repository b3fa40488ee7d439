/*
 * Plays the game headless in each language and measures its labels and choice lists against their
 * boxes. Both tests set the language first, bring up a scene or screen, and hand its root objects
 * to Check, which loads the fonts when needed, places each widget at both window sizes and passes
 * what overflows to Report. Problems gather in one list that is asserted empty only at the end, so
 * a single run names them all. The language lives in a shared LocalizationService, so each test
 * sets its own before anything is shown.
 */
using Vantrel.Desktop.Rendering;
using Vantrel.Platform.Engine;
using Vantrel.Platform.GameServices;
using Vantrel.Platform.Localization;
using Vantrel.Platform.Ui;

namespace Vantrel.Desktop.Tests.Rendering;

/// <summary>
/// Every text the player can be shown stays inside its box, in every language, at the window
/// sizes the game is played at: measured with the fonts the game draws with (found through
/// fontconfig, as the game finds them), laid out as the UI lays it out, hidden panels included.
/// </summary>
public sealed class TextFitsTests : IDisposable
{
    /// <summary>
    /// Both are 16:9, so they differ in scale and not in shape.
    /// </summary>
    private static readonly (int Width, int Height)[] _windows = [(1280, 720), (960, 540)];

    private readonly GameHost _host;
    private readonly FontSet _fonts = new(_ => { }, SystemFont.Match, measureOnly: true);
    private readonly List<string> _problems = new();
    /// <summary>
    /// Starts at a value meant to differ from any real version, so the first Check loads the fonts.
    /// </summary>
    private int _fontsVersion = int.MinValue;

    public TextFitsTests()
    {
        _host = new GameHost(new GameHostOptions { ComponentAssemblies = Vantrel.Game.GameContent.ComponentAssemblies });
    }

    public void Dispose()
    {
        _fonts.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Copies only the names out, so the cases need nothing from this host once it is disposed.
    /// </summary>
    public static TheoryData<string> Languages()
    {
        using var host = new GameHost();
        var data = new TheoryData<string>();
        foreach (var l in LocalizationService.Instance.Catalog.Languages) data.Add(l.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_label_and_list_item_of_every_scene_fits_its_box(string language)
    {
        // Set before any scene loads, so that text written by components during loading or the
        // steps is already in this language.
        LocalizationService.Instance.CurrentLanguage = language;
        foreach (var entry in _host.Engine.Content.BuildList)
        {
            _host.LoadScene(entry.Index);
            _host.Step(3);
            foreach (var root in _host.Engine.Scenes.ActiveScene.Roots) Check(entry.Name, root);
        }
        Assert.True(_problems.Count == 0, $"{_problems.Count} texts overflow in {language}:\n" + string.Join("\n", _problems));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_sign_in_prompt_and_every_row_of_the_achievements_list_fit(string language)
    {
        LocalizationService.Instance.CurrentLanguage = language;
        // The order matters: the prompt exists only after a step has run, it must be measured
        // before Accept answers it, and the achievements are asked for after that.
        GameServices.SignIn(_ => { });
        _host.Step();
        Check("sign-in", SignInPrompt.Current!.GameObject);
        SignInPrompt.Current.Accept();
        GameServices.ShowAchievements();
        _host.Step();
        var screen = AchievementsScreen.Current!;
        // The list shows a window of rows, so every scroll position is checked to bring each row
        // into view. MaxFirst itself is included; with nothing to scroll it is 0 and the loop
        // still runs once.
        for (int first = 0; first <= screen.List!.MaxFirst; first++)
        {
            screen.ScrollTo(first);
            Check("achievements", screen.GameObject);
        }
        Assert.True(_problems.Count == 0, $"{_problems.Count} texts overflow in {language}:\n" + string.Join("\n", _problems));
    }

    /// <summary>
    /// Measures everything under one root, inactive objects included. It overwrites the text of
    /// keyed labels in the live scene, so a caller can't rely on their earlier text afterwards.
    /// </summary>
    private void Check(string scene, GameObject root)
    {
        var labels = root.GetComponentsInChildren<Label>(includeInactive: true);
        var lists = root.GetComponentsInChildren<ChoiceList>(includeInactive: true);
        // A hidden keyed label shows its key's text once it is shown.
        foreach (var label in labels)
        {
            if (label.Key.Length > 0) label.Text = LocalizationService.Instance.Get(label.Key);
        }
        // Must come before the canvases are made, since they measure with this font set.
        LoadFonts();
        foreach (var (width, height) in _windows)
        {
            var canvas = new MeasuringCanvas(_fonts, width, height);
            foreach (var label in labels)
            {
                // Empty labels and widgets that get no place at this window size have nothing to
                // overflow and are skipped.
                if (label.Text.Length == 0 || !UiSystem.TryPlace(label, width, height, out var box, out float scale)) continue;
                // The width reported is measured at the label's full font size, so it can be
                // compared with the box in the message.
                if (!label.TextFits(canvas, box.Width, box.Height, scale)) Report(scene, label, width, height, label.Text, canvas.MeasureText(label.Text, label.FontSize * scale).X, box);
            }
            foreach (var list in lists)
            {
                if (!UiSystem.TryPlace(list, width, height, out var box, out float scale) || list.ItemsFit(canvas, box.Width, scale)) continue;
                // A list has many texts and no single width, so all its items are joined and the
                // width is given as 0.
                Report(scene, list, width, height, string.Join(" | ", Enumerable.Range(0, list.ItemCount).Select(list.ShownText)), 0f, box);
            }
        }
    }

    /// <summary>
    /// Reloads only when the localization version has moved since the last load, because Check runs
    /// for every root of every scene. A missing font fails the test at once: widths measured
    /// without it would say nothing about what the player sees.
    /// </summary>
    private void LoadFonts()
    {
        var localization = LocalizationService.Instance;
        if (localization.Version == _fontsVersion) return;
        _fonts.Load(localization.Faces);
        _fontsVersion = localization.Version;
        Assert.True(_fonts.LoadedAll, $"a font of {localization.CurrentLanguage} is not installed (tools/setup-system installs them)");
    }

    /// <summary>
    /// Line breaks in the text are escaped so that each problem stays on one line of the failure
    /// message.
    /// </summary>
    private void Report(string scene, Widget widget, int width, int height, string text, float textWidth, Vantrel.Platform.Engine.Rendering.RectF box) =>
        _problems.Add($"{scene} {PathOf(widget.GameObject)} at {width}x{height}: \"{text.Replace("\n", "\\n")}\" ({textWidth:0} px at full size) in {box.Width:0}x{box.Height:0}");

    /// <summary>
    /// Collects names from the object up to its root, then reverses them: a Title under Menu gives
    /// "/Menu/Title".
    /// </summary>
    private static string PathOf(GameObject o)
    {
        var names = new List<string>();
        for (var t = o.Transform; t != null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return "/" + string.Join("/", names);
    }
}
