using System.Buffers.Binary;

namespace Vantrel.Platform.Engine.Storage;

/// <summary>
/// Mends a copy of a damaged store so that SQLite can walk what is left of it: a file cut short
/// is filled out to whole pages, and a header wiped out is written anew. Only the copy made for
/// reading is changed; rows the mend cannot bring back are simply not found.
/// </summary>
internal static class StoreCopyMend
{
    private const int HeaderSize = 100;
    private static readonly byte[] _magic = "SQLite format 3\0"u8.ToArray();

    // Page sizes SQLite allows, the store's own (the default) first.
    private static readonly int[] _pageSizes = [4096, 1024, 2048, 8192, 16384, 32768, 65536, 512];

    public static void Mend(string copy, bool hasWal)
    {
        using var file = new FileStream(copy, FileMode.Open, FileAccess.ReadWrite);
        var header = new byte[HeaderSize];
        int read = file.ReadAtLeast(header, HeaderSize, throwOnEndOfStream: false);
        long headerPages = 0;
        int pageSize;
        if (read == HeaderSize && header.AsSpan(0, _magic.Length).SequenceEqual(_magic) && PageSizeOf(header) is int size)
        {
            pageSize = size;
            // SQLite trusts the page count only while the change counter matches its stamp.
            if (header.AsSpan(24, 4).SequenceEqual(header.AsSpan(92, 4))) headerPages = BinaryPrimitives.ReadUInt32BigEndian(header.AsSpan(28));
        }
        else
        {
            pageSize = GuessPageSize(file);
            WriteHeader(file, pageSize, hasWal);
        }
        long filePages = (file.Length + pageSize - 1) / pageSize;
        // A count far beyond the file is damage of its own, not pages to fill.
        long pages = headerPages > filePages && headerPages <= filePages * 2 ? headerPages : filePages;
        if (file.Length < pages * pageSize) file.SetLength(pages * pageSize);
    }

    private static int? PageSizeOf(byte[] header)
    {
        int size = BinaryPrimitives.ReadUInt16BigEndian(header.AsSpan(16));
        if (size == 1) size = 65536;
        return Array.IndexOf(_pageSizes, size) >= 0 ? size : null;
    }

    // The second page is the first of the table: a b-tree page starts with its kind.
    private static int GuessPageSize(FileStream file)
    {
        foreach (int size in _pageSizes)
        {
            if (file.Length <= size) continue;
            file.Position = size;
            if (file.ReadByte() is 2 or 5 or 10 or 13) return size;
        }
        return _pageSizes[0];
    }

    private static void WriteHeader(FileStream file, int pageSize, bool hasWal)
    {
        var h = new byte[HeaderSize];
        _magic.CopyTo(h, 0);
        BinaryPrimitives.WriteUInt16BigEndian(h.AsSpan(16), (ushort)(pageSize == 65536 ? 1 : pageSize));
        // Read and write versions: 2 reads the write-ahead log beside the file.
        h[18] = h[19] = (byte)(hasWal ? 2 : 1);
        h[21] = 64;
        h[22] = 32;
        h[23] = 32;
        // Change counter 1 against a version-valid-for of 0: the page count is taken from the
        // file's length, not from the (zero) count here.
        BinaryPrimitives.WriteUInt32BigEndian(h.AsSpan(24), 1);
        BinaryPrimitives.WriteUInt32BigEndian(h.AsSpan(40), 1);
        BinaryPrimitives.WriteUInt32BigEndian(h.AsSpan(44), 4);
        BinaryPrimitives.WriteUInt32BigEndian(h.AsSpan(56), 1);
        file.Position = 0;
        file.Write(h);
    }
}
