using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;

namespace Vantrel.Desktop.Rendering.Bake;

/// <summary>
/// Baked light kept on disk between runs, one file per level named by a hash of everything the
/// bake reads (the vertices, the occluding triangles, the light's direction and the baker's
/// settings), so a changed level never reads stale light and an unchanged one skips the bake.
/// A file that is short, long or not ours counts as missing and is baked again.
/// </summary>
internal sealed class BakeCache
{
    private static readonly byte[] _magic = "VLB1"u8.ToArray();

    public BakeCache(string directory) => Directory = directory;

    public string Directory { get; }

    /// <summary>$XDG_CACHE_HOME/vantrel/light, or ~/.cache/vantrel/light.</summary>
    public static string DefaultDirectory()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        string root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathFullyQualified(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        return Path.Combine(root, "vantrel", "light");
    }

    public static string KeyOf(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector3> occluders, Vector3 lightDirection)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(System.Text.Encoding.UTF8.GetBytes(LightBaker.Settings));
        Span<byte> counts = stackalloc byte[8];
        BinaryPrimitives.WriteInt32LittleEndian(counts, positions.Length);
        BinaryPrimitives.WriteInt32LittleEndian(counts[4..], occluders.Length);
        hash.AppendData(counts);
        hash.AppendData(MemoryMarshal.AsBytes(new ReadOnlySpan<Vector3>(in lightDirection)));
        hash.AppendData(MemoryMarshal.AsBytes(positions));
        hash.AppendData(MemoryMarshal.AsBytes(normals));
        hash.AppendData(MemoryMarshal.AsBytes(occluders));
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    /// <summary>The stored light of <paramref name="length"/> bytes for the key, or null.</summary>
    public byte[]? TryRead(string key, int length)
    {
        string path = PathOf(key);
        try
        {
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length != _magic.Length + length || !bytes.AsSpan(0, _magic.Length).SequenceEqual(_magic)) return null;
            return bytes[_magic.Length..];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Stores the light; returns the error when it could not be written (the bake still holds).</summary>
    public string? Write(string key, byte[] light)
    {
        string path = PathOf(key);
        string temp = path + ".tmp";
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            using (var file = File.Create(temp))
            {
                file.Write(_magic);
                file.Write(light);
            }
            File.Move(temp, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    private string PathOf(string key) => Path.Combine(Directory, key + ".light");
}
