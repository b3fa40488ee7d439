using System.Buffers.Binary;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Content;
using Vantrel.Platform.Engine.Rendering;

namespace Vantrel.Game.Menu;

/// <summary>
/// The pictures of the carousel's levels, drawn from the levels themselves and kept in the cache
/// folder ($XDG_CACHE_HOME/vantrel/cards, ~/.cache/vantrel/cards). A picture's file name carries
/// a hash of everything that shapes it (the level's scene file, the shared content, the
/// program's code), so a changed level or renderer draws it anew and a stale one is never shown.
/// </summary>
public static class LevelCards
{
    /// <summary>Build indices of the carousel's entries (box i loads index i + 2).</summary>
    public const int FirstIndex = 2;

    public const int LastIndex = 18;

    /// <summary>Picture size: the card's thumb is 290 x 150 reference pixels.</summary>
    public const int Width = 464;

    public const int Height = 240;

    private const int MaxSide = 2048;
    private const int HeaderBytes = 16;
    private static readonly byte[] _magic = "VCRD"u8.ToArray();
    private const int FormatVersion = 1;

    // Folders of content that no level's look depends on, or that hold the other levels.
    private static readonly string[] _notShared = ["scenes", "lang", "input-scripts"];

    private static readonly Lock _gate = new();
    private static (string Root, byte[] Hash)? _shared;

    public static string Folder
    {
        get
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
            string root = string.IsNullOrWhiteSpace(xdg)
                ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache")
                : xdg;
            return Path.Combine(root, "vantrel", "cards");
        }
    }

    /// <summary>The carousel's levels that exist (an index held for a planned level has none).</summary>
    public static IReadOnlyList<BuildEntry> Levels(ContentLibrary content)
    {
        var levels = new List<BuildEntry>();
        for (int i = FirstIndex; i <= LastIndex; i++)
        {
            if (content.FindScene(i) is { } entry) levels.Add(entry);
        }
        return levels;
    }

    /// <summary>Where the current picture of <paramref name="level"/> lives in <paramref name="folder"/> (present or not).</summary>
    public static string PathOf(string folder, ContentLibrary content, BuildEntry level) =>
        Path.Combine(folder, $"{level.Name}-{Key(content, level)}.card");

    /// <summary>The levels whose current picture is not in <paramref name="folder"/>.</summary>
    public static IReadOnlyList<BuildEntry> Missing(string folder, ContentLibrary content) =>
        Levels(content).Where(l => !File.Exists(PathOf(folder, content, l))).ToList();

    public static string Key(ContentLibrary content, BuildEntry level)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(SharedHash(content.Root));
        hash.AppendData(Encoding.UTF8.GetBytes(level.Name));
        hash.AppendData(File.ReadAllBytes(content.PathOf(level.File)));
        return Convert.ToHexStringLower(hash.GetHashAndReset())[..16];
    }

    /// <summary>Writes a picture (0xRRGGBBAA pixels, rows from the top) whole or not at all, and
    /// removes the level's older pictures.</summary>
    public static void Write(string path, int width, int height, ReadOnlySpan<uint> rgba)
    {
        if (width is <= 0 or > MaxSide || height is <= 0 or > MaxSide || rgba.Length != width * height)
        {
            throw new ArgumentException($"a card is 1 to {MaxSide} pixels a side with one value per pixel", nameof(rgba));
        }
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var bytes = new byte[HeaderBytes + rgba.Length * 4];
        _magic.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), FormatVersion);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), width);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(12), height);
        for (int i = 0; i < rgba.Length; i++) BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(HeaderBytes + i * 4), rgba[i]);
        string temporary = $"{path}.{Environment.ProcessId}.tmp";
        File.WriteAllBytes(temporary, bytes);
        File.Move(temporary, path, overwrite: true);
        RemoveOlder(path);
    }

    /// <summary>The picture at <paramref name="path"/>; null when it is absent, cut short or not a card.</summary>
    public static Texture? TryRead(string path, string name)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
        if (bytes.Length < HeaderBytes || !bytes.AsSpan(0, 4).SequenceEqual(_magic)) return null;
        int version = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4));
        int width = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(8));
        int height = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(12));
        if (version != FormatVersion || width is <= 0 or > MaxSide || height is <= 0 or > MaxSide) return null;
        if (bytes.Length != HeaderBytes + (long)width * height * 4) return null;
        var px = new uint[width * height];
        for (int i = 0; i < px.Length; i++) px[i] = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(HeaderBytes + i * 4));
        return new Texture(name, width, height, px);
    }

    private static void RemoveOlder(string path)
    {
        string file = Path.GetFileName(path);
        string level = file[..file.LastIndexOf('-')];
        foreach (string other in Directory.EnumerateFiles(Path.GetDirectoryName(path)!, $"{level}-*.card"))
        {
            string name = Path.GetFileName(other);
            // Only this level's pictures: "level1-<key>.card", never "level1-extra-<key>.card".
            if (name != file && name.LastIndexOf('-') == level.Length) File.Delete(other);
        }
    }

    // The code that draws the pictures and the content every level shares, hashed once a run.
    private static byte[] SharedHash(string root)
    {
        lock (_gate)
        {
            if (_shared is { } done && done.Root == root) return done.Hash;
            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            Span<byte> version = stackalloc byte[4];
            BinaryPrimitives.WriteInt32LittleEndian(version, FormatVersion);
            hash.AppendData(version);
            foreach (var assembly in new[] { Assembly.GetEntryAssembly(), typeof(LevelCards).Assembly, typeof(Engine).Assembly })
            {
                if (assembly != null) hash.AppendData(assembly.ManifestModule.ModuleVersionId.ToByteArray());
            }
            var files = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
                .Where(f => !_notShared.Any(d => f.StartsWith(d + "/", StringComparison.Ordinal)))
                .Order(StringComparer.Ordinal);
            foreach (string file in files)
            {
                hash.AppendData(Encoding.UTF8.GetBytes(file));
                hash.AppendData(File.ReadAllBytes(Path.Combine(root, file)));
            }
            var result = hash.GetHashAndReset();
            _shared = (root, result);
            return result;
        }
    }
}
