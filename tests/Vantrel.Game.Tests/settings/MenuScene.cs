using System.Numerics;
using Vantrel.Game.Settings;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Audio;

namespace Vantrel.Game.Tests.Settings;

/// <summary>The main menu in a headless host (1280 x 720, so window pixels are reference pixels)
/// with a fresh save store; the settings and language panels start hidden, as in the scene.</summary>
public sealed class MenuScene : IDisposable
{
    /// <param name="firstStart">A save with no language and no comics seen (the language chooser
    /// opens); otherwise a returning player's save.</param>
    public MenuScene(Action? beforeLoad = null, GameHostOptions? options = null, bool firstStart = false)
    {
        Host = new GameHost(options ?? new GameHostOptions { ComponentAssemblies = GameContent.ComponentAssemblies });
        Menu.MenuFixture.ServicesAnswered();
        if (!firstStart) Menu.MenuFixture.ReturningPlayer();
        beforeLoad?.Invoke();
        Host.LoadScene("MainMenu");
        Host.Step();
    }

    public GameHost Host { get; }

    public GameObject SettingsPanel => Find("/MenuRoot/Settings");

    public GameObject LangChoose => Find("/MenuRoot/LangChoose");

    public OptionsLogic Options => SettingsPanel.GetComponent<OptionsLogic>()!;

    public Localize Chooser => LangChoose.GetComponent<Localize>()!;

    public static GameObject Find(string path)
    {
        var parts = path.TrimStart('/').Split('/', 2);
        var root = Engine.Require().Scenes.ActiveScene.Roots.First(r => r.Name == parts[0]);
        return parts.Length == 1 ? root : root.Transform.Find(parts[1])!.GameObject;
    }

    public void OpenSettings()
    {
        SettingsPanel.SetActive(true);
        Host.Step();
    }

    /// <summary>A click of the mouse at a point of the reference screen (x right, y up).</summary>
    public void ClickAt(Vector2 hudPoint)
    {
        Host.Input.PointerTo(new Vector2(hudPoint.X, 720f - hudPoint.Y));
        Host.Step();
        Host.Input.SetPointerDown(true);
        Host.Step();
        Host.Input.SetPointerDown(false);
        Host.Step();
    }

    public void Dispose()
    {
        // The listener volume is run-wide; the next test starts at full volume.
        AudioListener.Volume = 1f;
        Host.Dispose();
    }
}
