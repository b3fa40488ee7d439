namespace Vantrel.Platform.Engine.Storage;

/// <summary>Changes not yet in the file: the newest value of each key (kind 0 deletes it), and
/// whether everything before them was cleared. Reads look here first.</summary>
internal sealed class PendingWrites
{
    private readonly Dictionary<string, (long Kind, object? Value)> _changes = new(StringComparer.Ordinal);

    public bool Cleared { get; private set; }

    public int Count => _changes.Count;

    public bool IsEmpty => !Cleared && _changes.Count == 0;

    public IEnumerable<string> Keys => _changes.Keys;

    public IReadOnlyDictionary<string, (long Kind, object? Value)> Changes => _changes;

    public void Put(string key, long kind, object? value) => _changes[key] = (kind, value);

    public bool TryGet(string key, out (long Kind, object? Value) change) => _changes.TryGetValue(key, out change);

    public void ClearAll()
    {
        _changes.Clear();
        Cleared = true;
    }

    public void Clear()
    {
        _changes.Clear();
        Cleared = false;
    }
}
