using System.Diagnostics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Localization;

namespace Vantrel.Desktop.Rendering;

/// <summary>
/// Keeps the loaded fonts in step with the engine's font provider (the localization service).
/// A language switch reloads at once; new characters reaching the UI (a typed name, a chat
/// line) reload at most once a second, and only when the code point set really grew, since a
/// reload rasterises every glyph again.
/// </summary>
internal sealed class FontSource
{
    private static readonly long _growthInterval = Stopwatch.Frequency;

    private readonly FontSet _fonts;
    private Engine? _engine;
    private IFontProvider _provider = new DefaultFonts();
    private int _loadedVersion = int.MinValue;
    private long _loadedAt;

    public FontSource(FontSet fonts) => _fonts = fonts;

    /// <summary>Call once a frame before drawing text.</summary>
    public void Update(Engine engine)
    {
        if (!ReferenceEquals(engine, _engine))
        {
            _engine = engine;
            // Content without a language catalog (a test level) still gets a Latin font.
            _provider = File.Exists(engine.Content.PathOf(LanguageCatalog.FileName)) ? LocalizationService.Instance : new DefaultFonts();
            _loadedVersion = int.MinValue;
        }
        int version = _provider.Version;
        if (version == _loadedVersion) return;
        long now = Stopwatch.GetTimestamp();
        if (_loadedVersion != int.MinValue && now - _loadedAt < _growthInterval && !FamiliesChanged()) return;
        var faces = _provider.Faces;
        if (_loadedVersion == int.MinValue || FamiliesChanged() || CodePoints(faces) > _fonts.CodePointCount)
        {
            _fonts.Load(faces);
            _loadedAt = now;
        }
        _loadedVersion = version;
    }

    private bool FamiliesChanged() => _provider.Faces.Count > 0 && _provider.Faces[0].Family != _fonts.PrimaryFamily;

    private static int CodePoints(IReadOnlyList<FontFaceRequest> faces)
    {
        int n = 0;
        for (int i = 0; i < faces.Count; i++) n += faces[i].CodePoints.Length;
        return n;
    }

    private sealed class DefaultFonts : IFontProvider
    {
        public int Version => 0;

        public IReadOnlyList<FontFaceRequest> Faces { get; } = new[] { new FontFaceRequest("Latin", new[] { "DejaVu Sans", "sans-serif" }, SystemFont.DefaultCodepoints()) };
    }
}
