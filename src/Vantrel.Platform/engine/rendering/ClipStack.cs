namespace Vantrel.Platform.Engine.Rendering;

/// <summary>
/// Nested clip rectangles for a 2D canvas: each pushed clip is cut down to the one already in
/// force, so a scroll view inside a panel never draws outside the panel. A clip that misses its
/// parent entirely becomes empty (zero size), which draws nothing rather than everything.
/// </summary>
public sealed class ClipStack
{
    private readonly List<RectF> _clips = new(8);

    public int Count => _clips.Count;

    /// <summary>The clip in force, or null when drawing is unclipped.</summary>
    public RectF? Current => _clips.Count > 0 ? _clips[^1] : null;

    /// <summary>Pushes <paramref name="rect"/> cut to the current clip and returns what is now in force.</summary>
    public RectF Push(RectF rect)
    {
        var clip = _clips.Count > 0 ? _clips[^1].Intersect(rect) : rect;
        _clips.Add(clip);
        return clip;
    }

    /// <summary>Drops the innermost clip; a pop with nothing pushed is ignored. Returns the clip
    /// in force afterwards, or null when none is left.</summary>
    public RectF? Pop()
    {
        if (_clips.Count > 0) _clips.RemoveAt(_clips.Count - 1);
        return Current;
    }

    public void Clear() => _clips.Clear();
}
