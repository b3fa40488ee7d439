namespace Vantrel.Platform.Engine;

/// <summary>
/// The components that receive one per-frame callback, in the order they joined. Removal only
/// clears a slot, so a component may remove itself or others while the list is being walked;
/// holes are closed once the walk is over. Components added during a walk run from the next walk.
/// </summary>
internal sealed class CallbackList
{
    private readonly Func<Component, int> _getSlot;
    private readonly Action<Component, int> _setSlot;
    private Component?[] _items = new Component?[64];
    private int _count;
    private int _holes;
    private int _walking;

    public CallbackList(Func<Component, int> getSlot, Action<Component, int> setSlot)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    public int Count => _count - _holes;

    public void Add(Component c)
    {
        if (_getSlot(c) >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count] = c;
        _setSlot(c, _count);
        _count++;
    }

    public void Remove(Component c)
    {
        int slot = _getSlot(c);
        if (slot < 0) return;
        _items[slot] = null;
        _setSlot(c, -1);
        _holes++;
        if (_walking == 0) Compact();
    }

    /// <summary>Start of a walk: returns how many slots to visit.</summary>
    public int BeginWalk()
    {
        _walking++;
        return _count;
    }

    public Component? this[int slot] => _items[slot];

    public void EndWalk()
    {
        _walking--;
        if (_walking == 0 && _holes > 0) Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var c = _items[r];
            if (c is null) continue;
            if (w != r)
            {
                _items[w] = c;
                _setSlot(c, w);
            }
            w++;
        }
        for (int i = w; i < _count; i++) _items[i] = null;
        _count = w;
        _holes = 0;
    }
}
