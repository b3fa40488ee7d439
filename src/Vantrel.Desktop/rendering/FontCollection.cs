using System.Buffers.Binary;

namespace Vantrel.Desktop.Rendering;

/// <summary>
/// Takes one face out of an OpenType collection (.ttc) as a standalone font file. Raylib's font
/// loader reads only a file's first face, and the CJK faces share one collection file, each
/// at its own index.
/// </summary>
internal static class FontCollection
{
    private const uint CollectionTag = 0x74746366; // "ttcf"
    private const uint CffTag = 0x4F54544F; // "OTTO": outlines in a CFF table

    public static bool IsCollection(ReadOnlySpan<byte> file) => file.Length >= 12 && BinaryPrimitives.ReadUInt32BigEndian(file) == CollectionTag;

    /// <summary>Raylib's name for the kind of font file <paramref name="sfnt"/> is.</summary>
    public static string FileType(ReadOnlySpan<byte> sfnt) => sfnt.Length >= 4 && BinaryPrimitives.ReadUInt32BigEndian(sfnt) == CffTag ? ".otf" : ".ttf";

    /// <summary>Face <paramref name="index"/> of a collection, its tables copied after a table
    /// directory of its own; a file that is no collection is returned as it is.</summary>
    /// <exception cref="InvalidDataException">The index is out of range or the file is cut short.</exception>
    public static byte[] ExtractFace(byte[] file, int index)
    {
        if (!IsCollection(file)) return file;
        var span = file.AsSpan();
        int faces = checked((int)BinaryPrimitives.ReadUInt32BigEndian(span[8..]));
        if (index < 0 || index >= faces) throw new InvalidDataException($"the collection has {faces} faces, not {index + 1}");
        int dir = checked((int)BinaryPrimitives.ReadUInt32BigEndian(span.Slice(12 + 4 * index, 4)));
        int tables = BinaryPrimitives.ReadUInt16BigEndian(span[(dir + 4)..]);
        int headerSize = 12 + 16 * tables;
        long size = headerSize;
        for (int t = 0; t < tables; t++)
        {
            var rec = span.Slice(dir + 12 + 16 * t, 16);
            long offset = BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(rec[12..]);
            if (offset + length > file.Length) throw new InvalidDataException("a table runs past the end of the file");
            size += (length + 3) & ~3L;
        }
        var face = new byte[checked((int)size)];
        // The offset table (version, table count, search fields) stays as it is.
        span.Slice(dir, 12).CopyTo(face);
        int at = headerSize;
        for (int t = 0; t < tables; t++)
        {
            var rec = span.Slice(dir + 12 + 16 * t, 16);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            int length = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[12..]);
            var outRec = face.AsSpan(12 + 16 * t, 16);
            rec.CopyTo(outRec);
            BinaryPrimitives.WriteUInt32BigEndian(outRec[8..], (uint)at);
            span.Slice(offset, length).CopyTo(face.AsSpan(at));
            // Tables start on 4-byte boundaries; the padding stays zero.
            at += (length + 3) & ~3;
        }
        return face;
    }
}
