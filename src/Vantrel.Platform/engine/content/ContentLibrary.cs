using System.Reflection;
using System.Text.Json;

namespace Vantrel.Platform.Engine.Content;

/// <summary>One entry of the build list: a scene's name and its file under content/.</summary>
public sealed record BuildEntry(int Index, string Name, string File);

/// <summary>
/// The game's data under content/: the build list (build.json), scenes, prefabs and input
/// bindings. Every file is checked as it is read; a file with mistakes is refused whole with a
/// <see cref="ContentException"/> that lists them all.
/// </summary>
public sealed class ContentLibrary
{
    public const string BuildListFile = "build.json";

    private static readonly JsonDocumentOptions _jsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly object _gate = new();
    private int _buildIndexCount;
    private readonly Dictionary<string, GameObject> _prefabs = new(StringComparer.Ordinal);
    // Prefabs being built by this thread: a name met again is a prefab that contains itself. Per
    // thread, since a background scene load and the main thread may build the same prefab at once.
    private readonly ThreadLocal<HashSet<string>> _loadingPrefabs = new(() => new HashSet<string>(StringComparer.Ordinal));
    private IReadOnlyList<BuildEntry>? _buildList;

    /// <param name="componentAssemblies">Assemblies whose components the content names, beside
    /// the platform's own.</param>
    public ContentLibrary(string root, IEnumerable<Assembly>? componentAssemblies = null)
    {
        Root = Path.GetFullPath(root);
        Components = new ComponentTypes(componentAssemblies);
    }

    public string Root { get; }

    /// <summary>The component classes this content may name.</summary>
    public ComponentTypes Components { get; }

    /// <summary>The content folder: $VANTREL_CONTENT, else the nearest "content" folder holding
    /// build.json beside or above the program.</summary>
    public static string FindContentRoot()
    {
        string? env = Environment.GetEnvironmentVariable("VANTREL_CONTENT");
        if (!string.IsNullOrWhiteSpace(env)) return env;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, BuildListFile))) return candidate;
        }
        throw new DirectoryNotFoundException($"No content folder with {BuildListFile} was found beside or above {AppContext.BaseDirectory}; set VANTREL_CONTENT.");
    }

    public string PathOf(string relative) => Path.Combine(Root, relative);

    public IReadOnlyList<BuildEntry> BuildList
    {
        get
        {
            lock (_gate) return _buildList ??= ReadBuildList();
        }
    }

    public BuildEntry? FindScene(string name)
    {
        foreach (var e in BuildList)
        {
            if (e.Name == name) return e;
        }
        return null;
    }

    /// <summary>The scene at a build index; null outside the list and at an index held for a
    /// scene not made yet.</summary>
    public BuildEntry? FindScene(int index)
    {
        foreach (var e in BuildList)
        {
            if (e.Index == index) return e;
        }
        return null;
    }

    /// <summary>Build indices the list numbers, the held ones included.</summary>
    public int BuildIndexCount
    {
        get
        {
            _ = BuildList;
            return _buildIndexCount;
        }
    }

    /// <summary>A scene file's objects, dormant, with every reference resolved.</summary>
    public IReadOnlyList<GameObject> BuildScene(BuildEntry entry) => BuildObjects(entry.File, isPrefab: false);

    /// <summary>A scene file given by path relative to content/, for development scenes and tests.</summary>
    public IReadOnlyList<GameObject> BuildSceneFile(string relativeFile) => BuildObjects(relativeFile, isPrefab: false);

    /// <summary>Builds objects from JSON text as if it were the named file (tests, tools).</summary>
    public IReadOnlyList<GameObject> BuildSceneText(string json, string fileName) => BuildFromText(json, fileName, isPrefab: false);

    /// <summary>The template of a prefab (content/prefabs/NAME.json), read once and kept. It is
    /// dormant: instantiate it to get an object in the scene.</summary>
    public GameObject LoadPrefab(string name)
    {
        lock (_gate)
        {
            if (_prefabs.TryGetValue(name, out var cached)) return cached;
        }
        var loading = _loadingPrefabs.Value!;
        if (!loading.Add(name)) throw new ContentException($"prefabs/{name}.json", "the prefab contains itself");
        try
        {
            string file = $"prefabs/{name}.json";
            if (!File.Exists(PathOf(file))) throw new FileNotFoundException($"No prefab {name}", PathOf(file));
            var roots = BuildObjects(file, isPrefab: true);
            // Two threads may have built it at once; the first one stored is the one everybody gets.
            lock (_gate) return _prefabs.TryAdd(name, roots[0]) ? roots[0] : _prefabs[name];
        }
        finally
        {
            loading.Remove(name);
        }
    }

    private IReadOnlyList<GameObject> BuildObjects(string relativeFile, bool isPrefab)
    {
        string full = PathOf(relativeFile);
        string text;
        try
        {
            text = File.ReadAllText(full);
        }
        catch (FileNotFoundException)
        {
            throw new ContentException(relativeFile, "the file does not exist");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(relativeFile, $"cannot be read: {e.Message}");
        }
        return BuildFromText(text, relativeFile, isPrefab);
    }

    private IReadOnlyList<GameObject> BuildFromText(string text, string fileName, bool isPrefab)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, _jsonOptions);
        }
        catch (JsonException e)
        {
            throw new ContentException(fileName, $"not valid JSON (line {e.LineNumber + 1}): {e.Message}");
        }
        using (doc)
        {
            var ctx = new ReadContext(fileName, this);
            var roots = new List<GameObject>();
            var top = doc.RootElement;
            if (isPrefab)
            {
                if (top.ValueKind != JsonValueKind.Object || !top.TryGetProperty("root", out var root))
                {
                    throw new ContentException(fileName, "a prefab file is {\"root\": object}");
                }
                var obj = ObjectBuilder.Build(root, null, ctx, "");
                if (obj != null) roots.Add(obj);
            }
            else
            {
                if (top.ValueKind != JsonValueKind.Object || !top.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
                {
                    throw new ContentException(fileName, "a scene file is {\"objects\": [objects]}");
                }
                foreach (var p in top.EnumerateObject())
                {
                    if (p.Name is not ("objects" or "comment")) ctx.Error("/", $"unknown key {p.Name} (keys: objects, comment)");
                }
                foreach (var o in objects.EnumerateArray())
                {
                    var obj = ObjectBuilder.Build(o, null, ctx, "");
                    if (obj != null) roots.Add(obj);
                }
                var names = new HashSet<string>(StringComparer.Ordinal);
                foreach (var r in roots)
                {
                    if (!names.Add(r.Name)) ctx.Error($"/{r.Name}", "two root objects share this name, so paths to them are ambiguous");
                }
            }
            ctx.ResolveAll(roots);
            if (ctx.Errors.Count > 0) throw new ContentException(fileName, ctx.Errors);
            foreach (var r in roots) r.RefreshActiveInHierarchy();
            return roots;
        }
    }

    private IReadOnlyList<BuildEntry> ReadBuildList()
    {
        var file = SettingsFile.Load(Root, BuildListFile, SettingsJson.Default.BuildListFile)
            ?? throw new ContentException(BuildListFile, "the file does not exist");
        var errors = new List<string>();
        var list = new List<BuildEntry>();
        for (int i = 0; i < file.Scenes.Count; i++)
        {
            var s = file.Scenes[i];
            if (s.File == null) continue;
            if (!File.Exists(PathOf(s.File))) errors.Add($"scenes[{i}] ({s.Name}): the file {s.File} does not exist");
            else list.Add(new BuildEntry(i, s.Name!, s.File));
        }
        if (errors.Count > 0) throw new ContentException(BuildListFile, errors);
        _buildIndexCount = file.Scenes.Count;
        return list;
    }
}
