using Vantrel.Platform.Engine.Content;

namespace Vantrel.Platform.Engine;

/// <summary>
/// Loads scenes from content files by build index or by name. A load asked for during a frame
/// happens at the end of that frame; a background load reads and builds the scene on a worker
/// thread while frames go on, and switches to it at the end of the frame in which it is ready.
/// </summary>
public sealed class SceneLoader
{
    private readonly Engine _engine;
    private BuildEntry? _pending;
    private SceneLoadOperation? _background;

    internal SceneLoader(Engine engine) => _engine = engine;

    public Scene ActiveScene => _engine.Lifecycle.Active;

    /// <summary>Build indices in the list, those held for scenes not made yet included.</summary>
    public int SceneCountInBuild => _engine.Content.BuildIndexCount;

    /// <summary>Whether a scene can be loaded at <paramref name="index"/>.</summary>
    public bool HasScene(int index) => _engine.Content.FindScene(index) != null;

    /// <summary>Raised after a loaded scene's objects have run their creation.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised when a scene asked for by <see cref="LoadScene(string)"/> or by index could
    /// not be built (its file is missing or has mistakes); the old scene stays.</summary>
    public event Action<BuildEntry>? LoadFailed;

    /// <summary>Loads the scene at <paramref name="buildIndex"/> after the current frame.</summary>
    public void LoadScene(int buildIndex) => _pending = Entry(buildIndex);

    /// <summary>Loads the scene named <paramref name="name"/> in the build list after the current frame.</summary>
    public void LoadScene(string name) => _pending = Entry(name);

    public SceneLoadOperation LoadSceneAsync(int buildIndex) => StartBackground(Entry(buildIndex));

    public SceneLoadOperation LoadSceneAsync(string name) => StartBackground(Entry(name));

    /// <summary>Replaces the running scene at once with <paramref name="entry"/> (program start, tests).</summary>
    public Scene LoadNow(BuildEntry entry) => Switch(entry, _engine.Content.BuildScene(entry));

    /// <summary>Replaces the running scene at once with a scene file outside the build list.</summary>
    public Scene LoadFileNow(string relativeFile, string name) =>
        Switch(new BuildEntry(-1, name, relativeFile), _engine.Content.BuildSceneFile(relativeFile));

    internal void ApplyPending()
    {
        if (_background is { IsReady: true, AllowSceneActivation: true } bg)
        {
            _background = null;
            try
            {
                Switch(bg.Entry, bg.TakeResult());
                bg.Complete(null);
            }
            catch (ContentException e)
            {
                _engine.Log.Error(e.Message);
                bg.Complete(e);
            }
        }
        if (_pending is BuildEntry entry)
        {
            _pending = null;
            try
            {
                LoadNow(entry);
            }
            catch (ContentException e)
            {
                // The old scene stays; a bad scene file is the content's fault, not the player's.
                _engine.Log.Error(e.Message);
                LoadFailed?.Invoke(entry);
            }
        }
    }

    private SceneLoadOperation StartBackground(BuildEntry entry)
    {
        var op = new SceneLoadOperation(entry);
        _background = op;
        var content = _engine.Content;
        op.Worker = Task.Run(() =>
        {
            try
            {
                op.SetResult(content.BuildScene(entry));
            }
            catch (Exception e)
            {
                op.Fail(e);
            }
        });
        return op;
    }

    private Scene Switch(BuildEntry entry, IReadOnlyList<GameObject> roots)
    {
        var lifecycle = _engine.Lifecycle;
        _engine.NotifySceneUnloading(lifecycle.Active);
        lifecycle.UnloadActive();
        // A level's end is when writes the disk refused during it are tried again.
        _engine.Store.Save();
        var scene = new Scene(entry.Name, entry.Index);
        lifecycle.Active = scene;
        foreach (var r in roots) scene.AddRoot(r);
        foreach (var r in roots)
        {
            if (!r.IsDestroyed) lifecycle.MakeLive(r, scene);
        }
        _engine.NotifySceneStarted(scene);
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    private BuildEntry Entry(int index) =>
        _engine.Content.FindScene(index) ?? throw new ArgumentOutOfRangeException(nameof(index), index, $"The build list has no scene at index {index} (indices 0 to {_engine.Content.BuildIndexCount - 1}, some held for scenes not made yet).");

    private BuildEntry Entry(string name) =>
        _engine.Content.FindScene(name) ?? throw new ArgumentException($"No scene named {name} in the build list.", nameof(name));
}

/// <summary>A scene loading in the background.</summary>
public sealed class SceneLoadOperation
{
    private IReadOnlyList<GameObject>? _result;
    private volatile bool _ready;
    private volatile float _progress;

    internal SceneLoadOperation(BuildEntry entry) => Entry = entry;

    internal BuildEntry Entry { get; }

    internal Task? Worker { get; set; }

    /// <summary>0 to 1: 0.9 once the scene is built and waits for activation, 1 when it runs.</summary>
    public float Progress => _progress;

    public bool IsDone { get; private set; }

    /// <summary>The error when the scene could not be loaded.</summary>
    public Exception? Error { get; private set; }

    /// <summary>When false, a built scene waits at 0.9 until this is set.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Raised on the main thread when the load has finished or failed.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal bool IsReady => _ready;

    internal void SetResult(IReadOnlyList<GameObject> roots)
    {
        _result = roots;
        _progress = 0.9f;
        _ready = true;
    }

    internal void Fail(Exception e)
    {
        Error = e;
        _ready = true;
    }

    internal IReadOnlyList<GameObject> TakeResult() =>
        _result ?? throw (Error is ContentException ce ? ce : new ContentException(Entry.File, Error?.Message ?? "the scene could not be built"));

    internal void Complete(Exception? error)
    {
        Error ??= error;
        _progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}

/// <summary>The running engine's scenes, for code that loads scenes through a static.</summary>
public static class SceneManager
{
    private static SceneLoader Loader => Engine.Require().Scenes;

    public static Scene ActiveScene => Loader.ActiveScene;

    public static int SceneCountInBuild => Loader.SceneCountInBuild;

    public static bool HasScene(int index) => Loader.HasScene(index);

    public static void LoadScene(int buildIndex) => Loader.LoadScene(buildIndex);

    public static void LoadScene(string name) => Loader.LoadScene(name);

    public static SceneLoadOperation LoadSceneAsync(int buildIndex) => Loader.LoadSceneAsync(buildIndex);

    public static SceneLoadOperation LoadSceneAsync(string name) => Loader.LoadSceneAsync(name);
}
