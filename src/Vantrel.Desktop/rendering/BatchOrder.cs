using System.Numerics;

namespace Vantrel.Desktop.Rendering;

/// <summary>
/// The batches a frame draws: those inside the view, nearest first, so near walls hide what is
/// behind them before it is shaded. The index buffer is reused between frames.
/// </summary>
internal sealed class BatchOrder
{
    private int[] _order = new int[16];
    private float[] _distance = new float[16];

    public int this[int k] => _order[k];

    /// <summary>Fills the order with the visible batches; returns how many there are.</summary>
    public int Collect(IReadOnlyList<Batch> batches, in Frustum frustum, Vector3 eye)
    {
        if (_order.Length < batches.Count)
        {
            _order = new int[batches.Count * 2];
            _distance = new float[batches.Count * 2];
        }
        int n = 0;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (!frustum.Intersects(b.Min, b.Max)) continue;
            float d = Vector3.DistanceSquared(Vector3.Clamp(eye, b.Min, b.Max), eye);
            int at = n++;
            while (at > 0 && _distance[at - 1] > d)
            {
                _order[at] = _order[at - 1];
                _distance[at] = _distance[at - 1];
                at--;
            }
            _order[at] = i;
            _distance[at] = d;
        }
        return n;
    }
}
