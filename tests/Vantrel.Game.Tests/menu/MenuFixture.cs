using System.Numerics;
using Vantrel.Game.Menu;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Storage;
using Vantrel.Platform.Framework;
using Vantrel.Platform.Ui;

namespace Vantrel.Game.Tests.Menu;

/// <summary>The main menu in a headless host with a fresh save store; the window is the
/// 1280 x 720 reference screen, so reference units are pixels (y up; pointer y down).</summary>
public sealed class MenuFixture : IDisposable
{
    public const string Carousel = "/MenuRoot/MainPage/Carousel";

    /// <param name="firstStart">A save with no language and no comics seen, which opens the
    /// language chooser; otherwise a returning player's save.</param>
    /// <param name="contentRoot">Another content folder (a <see cref="ContentCopy"/>); the game's by default.</param>
    public MenuFixture(Action? beforeLoad = null, float frameSeconds = 1f / 60f, bool firstStart = false, string? contentRoot = null)
    {
        Host = new GameHost(new GameHostOptions { ComponentAssemblies = GameContent.ComponentAssemblies, FixedDelta = frameSeconds, ContentRoot = contentRoot });
        ServicesAnswered();
        if (!firstStart) ReturningPlayer();
        beforeLoad?.Invoke();
        Host.LoadScene("MainMenu");
        Host.Step();
    }

    public GameHost Host { get; }

    /// <summary>What a player who has chosen a language and seen the comics has stored.</summary>
    public static void ReturningPlayer()
    {
        Store.SetString("localization", "English");
        Store.SetInt(ComicsManager.ShowComicsKey, 1);
    }

    /// <summary>The screens of the services that open over the menu by themselves, answered: the
    /// consent panel, the one-time promotion and the rate-us window (their own tests open them).</summary>
    public static void ServicesAnswered()
    {
        Store.SetInt(Vantrel.Game.Services.AcceptGDPR.GdprKey, 1);
        Store.SetInt(Vantrel.Game.Services.QuillmarshScreen.ShownKey, 1);
        Store.SetInt(MenuLogic.ShowReviewKey, 1);
    }

    public MenuLogic Logic => Find("/MenuRoot").GetComponent<MenuLogic>()!;

    public MenuButton Box(int i) => Find($"{Carousel}/Box{i:00}").GetComponent<MenuButton>()!;

    public string ActiveScene => Host.Engine.Scenes.ActiveScene.Name;

    public IReadOnlyCollection<string> LogLines => Host.Engine.Log.Lines;

    /// <summary>An object by its path from the scene root, active or not.</summary>
    public static GameObject Find(string path)
    {
        var parts = path.TrimStart('/').Split('/', 2);
        var root = Engine.Require().Scenes.ActiveScene.Roots.First(r => r.Name == parts[0]);
        return parts.Length == 1 ? root : root.Transform.Find(parts[1])?.GameObject ?? throw new ArgumentException($"no object {path}");
    }

    /// <summary>Clicks the centre of a widget with the mouse, as a player would.</summary>
    public void Click(string path)
    {
        var at = ScreenCentre(path);
        Host.Input.PointerTo(at);
        Host.Step();
        Host.Input.SetPointerDown(true);
        Host.Step();
        Host.Input.SetPointerDown(false);
        Host.Step();
    }

    /// <summary>Draws the mouse (the finger) from one screen point to another, taking
    /// <paramref name="frames"/> frames from the press to the release.</summary>
    public void Swipe(Vector2 from, Vector2 to, int frames)
    {
        Host.Input.PointerTo(from);
        Host.Step();
        Host.Input.SetPointerDown(true);
        Host.Step();
        for (int f = 1; f < frames; f++)
        {
            Host.Input.PointerTo(Vector2.Lerp(from, to, f / (float)frames));
            Host.Step();
        }
        Host.Input.PointerTo(to);
        Host.Input.SetPointerDown(false);
        Host.Step();
    }

    /// <summary>Where a widget's centre is on the 1280 x 720 screen, in pointer pixels (y down).</summary>
    public static Vector2 ScreenCentre(string path)
    {
        var chain = new List<UiRect>();
        for (var t = Find(path).Transform; t != null; t = t.Parent)
        {
            var rect = t.GameObject.GetComponent<UiRect>();
            if (rect != null) chain.Add(rect);
        }
        var box = new RefRect(0, 0, 1280, 720);
        for (int i = chain.Count - 1; i >= 0; i--) box = chain[i].Compute(box);
        var c = box.PointAt(new Vector2(0.5f, 0.5f));
        return new Vector2(c.X, 720 - c.Y);
    }

    public static void StoreBest(int level, float minutes, float seconds, bool finished = true)
    {
        if (finished) Store.SetInt(MenuLevels.Levels[level - 1].FinishedFlag, 1);
        Store.SetFloat($"level{level}time", minutes);
        Store.SetFloat($"level{level}time_s", seconds);
    }

    public static int StarsShown(MenuLogic logic, int level) => logic.LevelStars(level).Count(i => i.Enabled);

    public void Dispose()
    {
        if (FPTimeUtility.Paused) FPTimeUtility.Paused = false;
        Host.Dispose();
    }
}
