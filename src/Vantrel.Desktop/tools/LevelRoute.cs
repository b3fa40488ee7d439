using Vantrel.Game;
using Vantrel.Game.Level;
using Vantrel.Game.Menu;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Content;
using Vantrel.Platform.Engine.Input;

namespace Vantrel.Desktop.Tools;

/// <summary>A level of the build list and the scripted route that plays it from a fresh save.</summary>
internal sealed record LevelRoute(string Scene, string ScriptPath)
{
    // A route's first play is a free run; its script is either the route alone or the route
    // followed by the timed run that earns three stars.
    private static readonly string[] _scriptNames = ["{0}-route.txt", "{0}-3-stars.txt"];

    /// <summary>Every level of the menu's carousel that has a route script, in build order.</summary>
    public static IReadOnlyList<LevelRoute> All(ContentLibrary content)
    {
        var routes = new List<LevelRoute>();
        foreach (var entry in LevelCards.Levels(content))
        {
            if (Find(content, entry.Name) is { } route) routes.Add(route);
        }
        return routes;
    }

    /// <summary>The routes of the scenes named, or of every carousel level when none is; null
    /// with <paramref name="missing"/> set when a named scene has no route script.</summary>
    public static IReadOnlyList<LevelRoute>? Named(ContentLibrary content, IReadOnlyList<string> scenes, out string? missing)
    {
        missing = null;
        if (scenes.Count == 0) return All(content);
        var routes = new List<LevelRoute>();
        foreach (string scene in scenes)
        {
            if (Find(content, scene) is not { } route)
            {
                missing = scene;
                return null;
            }
            routes.Add(route);
        }
        return routes;
    }

    public static LevelRoute? Find(ContentLibrary content, string scene)
    {
        foreach (string name in _scriptNames)
        {
            string path = content.PathOf(Path.Combine("input-scripts", string.Format(System.Globalization.CultureInfo.InvariantCulture, name, scene)));
            if (File.Exists(path)) return new LevelRoute(scene, path);
        }
        return null;
    }

    public InputScript LoadScript() => InputScript.Load(ScriptPath);

    /// <summary>Frames from the scene's first frame until the free run reaches the goal, played
    /// headless; the script's last event when the goal never comes.</summary>
    public int MeasureFrames()
    {
        var script = LoadScript();
        using var host = new GameHost(new GameHostOptions { ComponentAssemblies = GameContent.ComponentAssemblies });
        host.LoadScene(Scene);
        host.Play(script);
        int limit = script.LastFrame + 600;
        for (int frame = 1; frame <= limit; frame++)
        {
            host.Step();
            if (ReachedGoal()) return frame;
        }
        return Math.Max(1, script.LastFrame);
    }

    private static bool ReachedGoal() =>
        UIController.Instance is { freeRunStraff: [{ } end, ..] } && end.ActiveInHierarchy;
}
