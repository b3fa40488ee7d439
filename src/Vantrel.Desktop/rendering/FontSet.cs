using Raylib_cs;
using Vantrel.Platform.Localization;

namespace Vantrel.Desktop.Rendering;

/// <summary>
/// The loaded fonts, one per face the font provider asks for, each holding exactly that face's
/// code points, and the lookup that says which face draws a character. Files are found through
/// fontconfig once per face family; a face whose font is missing is drawn with one that exists.
/// </summary>
internal sealed class FontSet : IDisposable
{
    /// <summary>Pixel height the glyphs are rasterised at; text is scaled from it.</summary>
    public const int BaseSize = 40;

    private readonly Action<string> _log;
    private readonly Func<string, FontFile?> _match;
    private readonly Dictionary<string, FontFile?> _chosen = new(StringComparer.Ordinal);
    private readonly Dictionary<FontFile, byte[]> _faceData = new();
    private Font[] _fonts = Array.Empty<Font>();
    private bool[] _owned = Array.Empty<bool>();
    private FaceFit[] _fits = Array.Empty<FaceFit>();
    private FontFile? _fallback;
    private bool _fallbackAsked;

    public FontSet(Action<string> log, Func<string, FontFile?> match)
    {
        _log = log;
        _match = match;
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

    /// <summary>How face <paramref name="face"/> is sized and placed to match the others.</summary>
    public FaceFit FitOf(int face) => face < _fits.Length ? _fits[face] : FaceFit.None;

    public void Load(IReadOnlyList<FontFaceRequest> faces)
    {
        Generation++;
        var fonts = new Font[faces.Count];
        var owned = new bool[faces.Count];
        var metrics = new FontMetrics[faces.Count];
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
                fonts[i] = Raylib.GetFontDefault();
            }
        }
        Unload();
        _fonts = fonts;
        _owned = owned;
        _fits = FaceFit.Match(metrics);
        Lookup = new FontFaceLookup(faces);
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
        int[] points = codePoints.Length > 0 ? codePoints : new[] { 32 };
        if (FontAtlas.Load(data, BaseSize, points) is not { } loaded || loaded.Texture.Id == 0)
        {
            _log($"fonts: {file.Path} face {file.Index} did not load; using the built-in font");
            return false;
        }
        font = loaded;
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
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
            if (_owned[i]) Raylib.UnloadFont(_fonts[i]);
        }
        _fonts = Array.Empty<Font>();
        _owned = Array.Empty<bool>();
    }
}
