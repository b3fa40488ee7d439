using System.Diagnostics;
using System.Numerics;

namespace Vantrel.Desktop.Rendering.Bake;

/// <summary>
/// The baked light of a level's static geometry: read from the cache when the level is
/// unchanged, otherwise baked against the level's own triangles and stored for the next load.
/// </summary>
internal sealed class LevelLight
{
    private readonly BakeCache _cache;
    private readonly Action<string> _log;

    public LevelLight(BakeCache cache, Action<string> log)
    {
        _cache = cache;
        _log = log;
    }

    /// <summary>Two bytes per vertex (sun, sky); see <see cref="LightBaker"/>.</summary>
    public byte[] For(List<Vector3> positions, List<Vector3> normals, List<Vector3> occluders, Vector3 lightDirection)
    {
        var started = Stopwatch.GetTimestamp();
        string key = BakeCache.KeyOf(
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(positions),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(normals),
            System.Runtime.InteropServices.CollectionsMarshal.AsSpan(occluders),
            lightDirection);
        if (_cache.TryRead(key, positions.Count * 2) is { } stored)
        {
            _log($"renderer: light for {positions.Count} vertices read from the cache in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms");
            return stored;
        }
        var light = LightBaker.Bake(new OccluderTree(occluders), positions, normals, lightDirection);
        _log($"renderer: light baked for {positions.Count} vertices against {occluders.Count / 3} triangles in {Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms");
        if (_cache.Write(key, light) is { } error) _log($"renderer: the baked light could not be cached in {_cache.Directory}: {error}");
        return light;
    }
}
