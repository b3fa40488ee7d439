using Vantrel.Platform.Engine;

namespace Vantrel.Game.Menu;

/// <summary>
/// The loading scene's loader (build index 0): loads the main menu, build index 1, in the
/// background, and writes "Loading complete" once it runs. A menu that cannot be loaded is
/// logged, and the loading scene stays.
/// </summary>
#pragma warning disable IDE1006 // The class keeps its lower-case name: scenes name it.
public class loadAsyns : Component
#pragma warning restore IDE1006
{
    public const int MenuBuildIndex = 1;

    protected override void Start()
    {
        var load = SceneManager.LoadSceneAsync(MenuBuildIndex);
        // The menu replaces this scene, so the line is written from the load's completion rather
        // than from a sequence of this (by then destroyed) object.
        load.Completed += OnLoaded;
    }

    private static void OnLoaded(SceneLoadOperation load)
    {
        if (load.Error == null) Log.Info("Loading complete");
        else Log.Error($"The main menu could not be loaded: {load.Error.Message}");
    }
}
