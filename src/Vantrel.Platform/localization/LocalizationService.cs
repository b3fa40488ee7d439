using Vantrel.Platform.Engine;

namespace Vantrel.Platform.Localization;

/// <summary>
/// The current language and its texts. One per engine, made on first use. The language comes
/// from the save store ("localization") or is the catalog's default; setting
/// <see cref="CurrentLanguage"/> loads that language's file, stores its name and refreshes every
/// keyed label at once.
/// </summary>
public sealed class LocalizationService : IFontProvider
{
    public const string StoreKey = "localization";

    private static LocalizationService? _instance;

    private readonly Engine.Engine _engine;
    private readonly Dictionary<string, Dictionary<string, string>> _files = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private Dictionary<string, string> _texts;
    private string _current;
    private IReadOnlyList<FontFaceRequest>? _faces;
    private int _facesVersion = -1;
    private int _languageVersion;

    private LocalizationService(Engine.Engine engine)
    {
        _engine = engine;
        Catalog = LanguageCatalog.Load(engine.Content.Root);
        _current = Catalog.DefaultLanguage;
        if (engine.Store.HasKey(StoreKey))
        {
            string stored = engine.Store.GetString(StoreKey);
            if (Catalog.Find(stored) != null) _current = stored;
            else engine.Log.Warning($"Localization: the stored language \"{stored}\" is not one of ours; showing {_current}.");
        }
        _texts = Texts(_current);
    }

    /// <summary>The current engine's service, made on first use.</summary>
    public static LocalizationService Instance
    {
        get
        {
            var engine = Engine.Engine.Require();
            if (_instance == null || _instance._engine != engine) _instance = new LocalizationService(engine);
            return _instance;
        }
    }

    public LanguageCatalog Catalog { get; }

    /// <summary>Raised after the language changed, once the new texts are in.</summary>
    public event Action? LanguageChanged;

    /// <summary>Rises when the language changes or the UI is given a code point it had not shown.</summary>
    public int Version => _languageVersion + TextCodePoints.Version;

    /// <summary>The current language's name, one of the catalog's. Setting a name the catalog
    /// does not list logs a warning and changes nothing.</summary>
    public string CurrentLanguage
    {
        get => _current;
        set
        {
            if (Catalog.Find(value) == null)
            {
                _engine.Log.Warning($"Localization: no language named \"{value}\"; staying with {_current}.");
                return;
            }
            _current = value;
            _texts = Texts(value);
            _engine.Store.SetString(StoreKey, value);
            _languageVersion++;
            LanguageChanged?.Invoke();
        }
    }

    /// <summary>The key's text in the current language; a key the language lacks shows the
    /// default language's text, and a key no file has shows the key itself (each logged once).</summary>
    public string Get(string key)
    {
        if (_texts.TryGetValue(key, out var text)) return text;
        if (_reportedMissing.Add(_current + "\n" + key)) _engine.Log.Warning($"Localization: {_current} has no text for \"{key}\".");
        return Texts(Catalog.DefaultLanguage).TryGetValue(key, out var fallback) ? fallback : key;
    }

    public bool Has(string key) => _texts.ContainsKey(key);

    public IReadOnlyList<FontFaceRequest> Faces
    {
        get
        {
            if (_faces == null || _facesVersion != Version)
            {
                _faces = BuildFaces();
                _facesVersion = Version;
            }
            return _faces;
        }
    }

    private IReadOnlyList<FontFaceRequest> BuildFaces()
    {
        var points = new HashSet<int>();
        foreach (var (first, last) in Catalog.AlwaysLoaded)
        {
            for (int cp = first; cp <= last; cp++) points.Add(cp);
        }
        foreach (var text in _texts.Values) FontPlan.AddCodePoints(text, points);
        // The language chooser shows every language's own name, whatever the current one.
        foreach (var l in Catalog.Languages) FontPlan.AddCodePoints(l.NativeName, points);
        TextCodePoints.AddTo(points);
        return FontPlan.Build(Catalog, Catalog.Find(_current)!.FontFamily, points);
    }

    private Dictionary<string, string> Texts(string language)
    {
        if (_files.TryGetValue(language, out var cached)) return cached;
        string file = $"lang/{language}.txt";
        var problems = new List<string>();
        Dictionary<string, string> texts;
        try
        {
            texts = LanguageFile.Parse(File.ReadAllText(_engine.Content.PathOf(file)), problems);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _engine.Log.Error($"Localization: {file} cannot be read ({e.Message}); its texts fall back to {Catalog.DefaultLanguage}.");
            texts = new Dictionary<string, string>(StringComparer.Ordinal);
        }
        foreach (var p in problems) _engine.Log.Warning($"Localization: {file} {p}");
        _files[language] = texts;
        return texts;
    }
}
