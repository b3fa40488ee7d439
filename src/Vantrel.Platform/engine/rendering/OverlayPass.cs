namespace Vantrel.Platform.Engine.Rendering;

/// <summary>Draws the overlays in ascending <see cref="IOverlay.Order"/>; equal orders keep the
/// order they were added in. The scratch list is reused so a frame allocates nothing.</summary>
public sealed class OverlayPass
{
    private readonly List<IOverlay> _sorted = new();

    public void Draw(IReadOnlyList<IOverlay> overlays, ICanvas2D canvas)
    {
        _sorted.Clear();
        for (int i = 0; i < overlays.Count; i++)
        {
            // Insertion keeps equal orders stable (List.Sort does not) and is cheap for a few overlays.
            var o = overlays[i];
            int at = _sorted.Count;
            while (at > 0 && _sorted[at - 1].Order > o.Order) at--;
            _sorted.Insert(at, o);
        }
        for (int i = 0; i < _sorted.Count; i++) _sorted[i].Draw(canvas);
        _sorted.Clear();
    }
}
