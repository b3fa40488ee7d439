using Raylib_cs;
using Vantrel.Platform.Localization;

namespace Vantrel.Desktop.Rendering;

/// <summary>
/// The loaded fonts, one per face the font provider asks for, each holding exactly that face's
/// code points, and the lookup that says which face draws a character. Files are found through
/// fontconfig once per face family; a face whose font is missing is drawn with one that exists.
/// Made for measuring only, it loads the glyphs' metrics without textures, so it needs no window.
/// </summary>
internal sealed class FontSet : IDisposable
{
    /// <summary>Pixel height the glyphs are rasterised at; text is scaled from it.</summary>
    public const int BaseSize = 40;

    private readonly Action<string> _log;
    private readonly Func<string, FontFile?> _match;
    private readonly Dictionary<string, FontFile?> _chosen = new(StringComparer.Ordinal);
    private readonly Dictionary<FontFile, byte[]> _faceData = new();
    private Font[] _fonts = [];
    private bool[] _owned = [];
    private FaceFit[] _fits = [];
    private readonly bool _measureOnly;
    private FontFile? _fallback;
    private bool _fallbackAsked;

    /// <param name="measureOnly">Loads metrics without textures: text can be measured, not drawn,
    /// and no window is needed.</param>
    public FontSet(Action<string> log, Func<string, FontFile?> match, bool measureOnly = false)
    {
        _log = log;
        _match = match;
        _measureOnly = measureOnly;
        Lookup = new FontFaceLookup(Array.Empty<FontFaceRequest>());
    }

    public FontFaceLookup Lookup { get; private set; }

    /// <summary>The current language's family at the last load, or null before the first.</summary>
    public string? PrimaryFamily { get; private set; }

    /// <summary>Code points loaded over all faces at the last load.</summary>
    public int CodePointCount { get; private set; }

    /// <summary>Counts the loads, so measured text can tell the fonts changed.</summary>
    public int Generation { get; private set; }

    public int Count => _fonts.Length;

    /// <summary>The font of face <paramref name="face"/>; Raylib's built-in one when nothing is loaded.</summary>
    public Font this[int face] => face < _fonts.Length ? _fonts[face] : Raylib.GetFontDefault();

    /// <summary>False when some face of the last load had no font file that loaded (it is drawn
    /// with Raylib's built-in font, or measured as empty when measuring only).</summary>
    public bool LoadedAll { get; private set; }

    /// <summary>The width in pixels of <paramref name="points"/> at <paramref name="fontSize"/>,
    /// each run of one face measured with that face at its fitted size.</summary>
    public float Width(ReadOnlySpan<int> points, float fontSize)
    {
        float width = 0f;
        for (int start = 0; start < points.Length;)
        {
            int length = Lookup.RunAt(points, start, out int face);
            width += RunWidth(this[face], points.Slice(start, length), fontSize * FitOf(face).SizeScale);
            start += length;
        }
        return width;
    }

    // Raylib advances by a glyph's advance, or its box width when the advance is zero; measuring
    // the same way keeps runs butted together and measured text the width it draws.
    public static float RunWidth(Font font, ReadOnlySpan<int> points, float fontSize)
    {
        if (font.GlyphCount == 0) return 0f;
        float scale = fontSize / font.BaseSize;
        float width = 0f;
        for (int i = 0; i < points.Length; i++)
        {
            int g = Raylib.GetGlyphIndex(font, points[i]);
            unsafe
            {
                float advance = font.Glyphs[g].AdvanceX;
                width += (advance > 0 ? advance : font.Recs[g].Width) * scale;
            }
        }
        return width;
    }

    /// <summary>How face <paramref name="face"/> is sized and placed to match the others.</summary>
    public FaceFit FitOf(int face) => face < _fits.Length ? _fits[face] : FaceFit.None;

    public void Load(IReadOnlyList<FontFaceRequest> faces)
    {
        Generation++;
        var fonts = new Font[faces.Count];
        var owned = new bool[faces.Count];
        var metrics = new FontMetrics[faces.Count];
        bool all = true;
        int total = 0;
        for (int i = 0; i < faces.Count; i++)
        {
            var face = faces[i];
            total += face.CodePoints.Length;
            var file = Choose(face);
            metrics[i] = FontMetrics.Typical;
            if (file is { } f && TryLoad(f, face.CodePoints, out var font, out metrics[i]))
            {
                fonts[i] = font;
                owned[i] = true;
            }
            else
            {
                fonts[i] = _measureOnly ? default : Raylib.GetFontDefault();
                all = false;
            }
        }
        Unload();
        _fonts = fonts;
        _owned = owned;
        _fits = FaceFit.Match(metrics);
        Lookup = new FontFaceLookup(faces);
        LoadedAll = all;
        PrimaryFamily = faces.Count > 0 ? faces[0].Family : null;
        CodePointCount = total;
    }

    public void Dispose() => Unload();

    private FontFile? Choose(FontFaceRequest face)
    {
        if (_chosen.TryGetValue(face.Family, out var known)) return known;
        var file = FontFileChoice.Choose(face, _match, Fallback(), _log);
        _chosen[face.Family] = file;
        return file;
    }

    // What a face whose font is missing is drawn with: the system's sans-serif.
    private FontFile? Fallback()
    {
        if (!_fallbackAsked)
        {
            _fallback = _match("sans-serif");
            _fallbackAsked = true;
        }
        return _fallback;
    }

    private bool TryLoad(FontFile file, int[] codePoints, out Font font, out FontMetrics metrics)
    {
        font = default;
        metrics = FontMetrics.Typical;
        byte[] data;
        try
        {
            data = FaceData(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            _log($"fonts: {file.Path} face {file.Index} cannot be read ({e.Message}); using the built-in font");
            return false;
        }
        metrics = FontMetrics.Read(data);
        // Raylib loads its default ASCII set for an empty list; a single space keeps the face empty.
        int[] points = codePoints.Length > 0 ? codePoints : [32];
        var loaded = _measureOnly ? FontAtlas.LoadMetrics(data, BaseSize, points) : FontAtlas.Load(data, BaseSize, points);
        if (loaded is not { } f || (!_measureOnly && f.Texture.Id == 0))
        {
            _log($"fonts: {file.Path} face {file.Index} did not load; using the built-in font");
            return false;
        }
        font = f;
        if (!_measureOnly) Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return true;
    }

    // One face's bytes, kept so that a reload for new characters does not read the file again.
    private byte[] FaceData(FontFile file)
    {
        if (_faceData.TryGetValue(file, out var data)) return data;
        data = FontCollection.ExtractFace(File.ReadAllBytes(file.Path), file.Index);
        _faceData[file] = data;
        return data;
    }

    private void Unload()
    {
        for (int i = 0; i < _fonts.Length; i++)
        {
            if (!_owned[i]) continue;
            if (_measureOnly) FontAtlas.UnloadMetrics(_fonts[i]);
            else Raylib.UnloadFont(_fonts[i]);
        }
        _fonts = [];
        _owned = [];
    }
}
