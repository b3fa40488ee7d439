namespace Vantrel.Platform.Localization;

/// <summary>
/// Which loaded face draws a code point, from the faces' code point lists: the face that lists
/// it, or face 0 (the current language's) for one no face lists, so it shows that face's
/// missing-glyph box. Text is drawn and measured in runs of one face each.
/// </summary>
public sealed class FontFaceLookup
{
    // ASCII is most of what the UI draws; a flat table keeps it off the dictionary.
    private readonly byte[] _ascii = new byte[128];
    private readonly Dictionary<int, int> _others = new();

    public FontFaceLookup(IReadOnlyList<FontFaceRequest> faces)
    {
        FaceCount = faces.Count;
        // Later faces never override earlier ones: the plan lists each code point once, but a
        // hand-made list might not, and the first (current language) face should win.
        for (int f = faces.Count - 1; f >= 0; f--)
        {
            foreach (int cp in faces[f].CodePoints)
            {
                if (cp >= 0 && cp < _ascii.Length) _ascii[cp] = (byte)f;
                else _others[cp] = f;
            }
        }
    }

    public int FaceCount { get; }

    public int FaceOf(int codePoint) =>
        codePoint >= 0 && codePoint < _ascii.Length ? _ascii[codePoint] : _others.TryGetValue(codePoint, out int f) ? f : 0;

    /// <summary>The length of the run of code points from <paramref name="start"/> that one face
    /// draws, and that face.</summary>
    public int RunAt(ReadOnlySpan<int> codePoints, int start, out int face)
    {
        face = FaceOf(codePoints[start]);
        int end = start + 1;
        while (end < codePoints.Length && FaceOf(codePoints[end]) == face) end++;
        return end - start;
    }
}
