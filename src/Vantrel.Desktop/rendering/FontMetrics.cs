using System.Buffers.Binary;

namespace Vantrel.Desktop.Rendering;

/// <summary>
/// A face's vertical metrics as Raylib sizes it: Raylib scales a face so that its ascender to
/// descender span (the 'hhea' table) is the pixel size asked for, which makes a CJK face, with
/// its tall line, draw its glyphs a fifth smaller than a Latin face at the same size.
/// </summary>
internal readonly record struct FontMetrics(float EmPerSize, float AscentPerSize)
{
    /// <summary>What is assumed when a table is missing: a typical Latin face.</summary>
    public static readonly FontMetrics Typical = new(0.86f, 0.8f);

    /// <summary>The metrics of a single-face font file (not a collection).</summary>
    public static FontMetrics Read(ReadOnlySpan<byte> sfnt)
    {
        if (!TryFindTable(sfnt, "head", out var head) || head.Length < 20 || !TryFindTable(sfnt, "hhea", out var hhea) || hhea.Length < 8) return Typical;
        int unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(head[18..]);
        int ascent = BinaryPrimitives.ReadInt16BigEndian(hhea[4..]);
        int descent = BinaryPrimitives.ReadInt16BigEndian(hhea[6..]);
        int span = ascent - descent;
        if (unitsPerEm <= 0 || span <= 0) return Typical;
        return new FontMetrics((float)unitsPerEm / span, (float)ascent / span);
    }

    private static bool TryFindTable(ReadOnlySpan<byte> sfnt, string tag, out ReadOnlySpan<byte> table)
    {
        table = default;
        if (sfnt.Length < 12) return false;
        uint wanted = (uint)(tag[0] << 24 | tag[1] << 16 | tag[2] << 8 | tag[3]);
        int tables = BinaryPrimitives.ReadUInt16BigEndian(sfnt[4..]);
        for (int t = 0; t < tables && 12 + 16 * (t + 1) <= sfnt.Length; t++)
        {
            var rec = sfnt.Slice(12 + 16 * t, 16);
            if (BinaryPrimitives.ReadUInt32BigEndian(rec) != wanted) continue;
            long offset = BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            long length = BinaryPrimitives.ReadUInt32BigEndian(rec[12..]);
            if (offset + length > sfnt.Length) return false;
            table = sfnt.Slice((int)offset, (int)length);
            return true;
        }
        return false;
    }
}
