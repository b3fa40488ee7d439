/*
 * Tests the on-disk store of baked light: a key is computed from the geometry and sun direction,
 * and bytes are written and read back under it. Write returns null on success and something else
 * on failure, while TryRead returns null for whatever it can't use, so neither outcome needs a
 * catch. Each test works in its own temporary folder, removed on dispose.
 */
using System.Numerics;
using Vantrel.Desktop.Rendering.Bake;

namespace Vantrel.Desktop.Tests.Rendering.Bake;

public sealed class BakeCacheTests : IDisposable
{
    /// <summary>
    /// One triangle on the ground, with an occluding triangle one unit above it.
    /// </summary>
    private static readonly Vector3[] _positions = [new(0, 0, 0), new(1, 0, 0), new(0, 0, 1)];
    private static readonly Vector3[] _normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY];
    private static readonly Vector3[] _occluders = [new(0, 1, 0), new(1, 1, 0), new(0, 1, 1)];
    private static readonly Vector3 _sun = -Vector3.UnitY;

    private readonly string _dir = Directory.CreateTempSubdirectory("vantrel-light-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Stored_light_reads_back_under_its_key()
    {
        // Neither folder of this path exists yet, so the write has to create both.
        var cache = new BakeCache(Path.Combine(_dir, "nested", "light"));
        string key = BakeCache.KeyOf(_positions, _normals, _occluders, _sun);
        // Six bytes: a sun and a sky value for each of the three vertices.
        byte[] light = [255, 10, 0, 20, 128, 30];
        Assert.Null(cache.Write(key, light));
        Assert.Equal(light, cache.TryRead(key, light.Length));
    }

    [Fact]
    public void Any_change_to_what_the_bake_reads_changes_the_key()
    {
        string key = BakeCache.KeyOf(_positions, _normals, _occluders, _sun);
        // The spread makes a new array, so the shared fixture isn't altered and the key can be
        // computed again at the end.
        Vector3[] moved = [.. _positions];
        moved[2].Y += 0.001f;
        Vector3[] turned = [.. _normals];
        turned[0] = Vector3.UnitX;
        Vector3[] occluderMoved = [.. _occluders];
        occluderMoved[0].X += 0.5f;
        var keys = new[]
        {
            BakeCache.KeyOf(moved, _normals, _occluders, _sun),
            BakeCache.KeyOf(_positions, turned, _occluders, _sun),
            BakeCache.KeyOf(_positions, _normals, occluderMoved, _sun),
            BakeCache.KeyOf(_positions, _normals, _occluders, Vector3.Normalize(new Vector3(0.1f, -1, 0))),
            BakeCache.KeyOf(_positions, _normals, [], _sun),
        };
        Assert.DoesNotContain(key, keys);
        // The variants must also differ from one another, not just from the first key.
        Assert.Equal(keys.Length, keys.Distinct().Count());
        Assert.Equal(key, BakeCache.KeyOf(_positions, _normals, _occluders, _sun));
    }

    [Fact]
    public void A_file_of_the_wrong_length_or_not_ours_counts_as_missing()
    {
        var cache = new BakeCache(_dir);
        Assert.Null(cache.TryRead("absent", 6));
        Assert.Null(cache.Write("short", [1, 2, 3, 4]));
        Assert.Null(cache.TryRead("short", 6));
        // Put on disk directly instead of through Write, under the name the key "foreign" stands
        // for.
        File.WriteAllBytes(Path.Combine(_dir, "foreign.light"), new byte[10]);
        Assert.Null(cache.TryRead("foreign", 6));
    }

    [Fact]
    public void A_cache_folder_that_cannot_be_made_is_reported_not_thrown()
    {
        // A plain file stands where a parent folder is needed, so creating the cache folder under
        // it must fail.
        string blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "");
        var cache = new BakeCache(Path.Combine(blocker, "light"));
        Assert.NotNull(cache.Write("key", [1, 2]));
        Assert.Null(cache.TryRead("key", 2));
    }
}
