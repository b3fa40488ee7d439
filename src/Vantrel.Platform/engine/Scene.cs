namespace Vantrel.Platform.Engine;

/// <summary>A loaded scene: its root objects, its name and its build index (-1 when it has none).</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();
    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    public int BuildIndex { get; }

    /// <summary>False once another scene has replaced this one.</summary>
    public bool IsLoaded { get; private set; } = true;

    public IReadOnlyList<GameObject> Roots => _roots;

    internal void AddRoot(GameObject obj)
    {
        if (!_roots.Contains(obj)) _roots.Add(obj);
        obj.Scene = this;
    }

    internal void RemoveRoot(GameObject obj) => _roots.Remove(obj);

    internal void MarkUnloaded() => IsLoaded = false;

    public override string ToString() => $"{Name} ({BuildIndex})";
}
