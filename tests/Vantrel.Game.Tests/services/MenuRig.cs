/*
 * Sets up the real main menu for a test and gives access to its objects by path. The constructor
 * clears the static ad state, creates the host, redirects DeviceLinks.Opener into Links and then
 * loads the scene. Load can be called again to act as a new menu start with the same storage.
 */
using Vantrel.Game.Services;
using Vantrel.Platform.Engine;

namespace Vantrel.Game.Tests.Services;

/// <summary>The main menu scene on a headless host, with links recorded instead of opened.</summary>
public sealed class MenuRig : IDisposable
{
    private readonly Action<string>? _previousOpener;

    public MenuRig(Action<GameHost>? beforeLoad = null)
    {
        AdNetworkAdapter.Reset();
        admanager.instance = null;
        Host = new GameHost(new GameHostOptions { ComponentAssemblies = GameContent.ComponentAssemblies });
        _previousOpener = DeviceLinks.Opener;
        DeviceLinks.Opener = Links.Add;
        // Runs when the host exists but the menu has not started, so a test can prepare what the
        // menu reads on loading.
        beforeLoad?.Invoke(Host);
        Load();
    }

    public GameHost Host { get; }

    public List<string> Links { get; } = new();

    public void Load()
    {
        Host.LoadScene("MainMenu");
        Host.Step();
    }

    /// <summary>An object of the menu by "/Root/Child" path, hidden ones included.</summary>
    public GameObject Find(string path)
    {
        // Splits off only the root name: "/MenuRoot/Settings/PersonalisedAds" gives "MenuRoot" and
        // "Settings/PersonalisedAds", and the rest goes to Transform.Find whole.
        var parts = path.TrimStart('/').Split('/', 2);
        var root = SceneManager.ActiveScene.Roots.FirstOrDefault(r => r.Name == parts[0]) ?? throw new ArgumentException($"no root {parts[0]}");
        if (parts.Length == 1) return root;
        return root.Transform.Find(parts[1])?.GameObject ?? throw new ArgumentException($"no object {path}");
    }

    public T Get<T>(string path) where T : Component => Find(path).GetComponent<T>() ?? throw new ArgumentException($"{path} has no {typeof(T).Name}");

    public void Dispose()
    {
        // The opener is static, so the earlier one is put back for later tests.
        DeviceLinks.Opener = _previousOpener;
        Host.Dispose();
    }
}
