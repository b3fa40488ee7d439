using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Rendering;
using Vantrel.Platform.Localization;

namespace Vantrel.Platform.Ui;

/// <summary>
/// Text in a rectangle. With a localization <see cref="Key"/> it shows that key's text in the
/// current language, and follows every language change at once (a hidden label catches up when
/// it is shown).
/// </summary>
public sealed class Label : Widget
{
    private readonly TextLayout _layout = new();
    private readonly Action _onLanguageChanged;
    [Vantrel.Platform.Engine.Content.Serialized]
    private char[] _chars = new char[32];
    [Vantrel.Platform.Engine.Content.Serialized]
    private int _length;
    [Vantrel.Platform.Engine.Content.Serialized]
    private string? _text = "";
    private int _version;
    [Vantrel.Platform.Engine.Content.Serialized]
    private string _key = "";
    private LocalizationService? _subscribed;

    public Label() => _onLanguageChanged = Localize;

    /// <summary>Font size in reference pixels (scaled with the window).</summary>
    public float FontSize { get; set; } = 24f;

    public Color Color { get; set; } = UiColors.Text;

    public TextAlign Alignment { get; set; } = TextAlign.MiddleCenter;

    /// <summary>Breaks lines to the rectangle's width; off, each line of the text is one line.</summary>
    public bool Wrap { get; set; }

    /// <summary>Without <see cref="Wrap"/>: shows one line, cut to the rectangle's width with an
    /// ellipsis when the text is longer (a name in a list row). It takes the place of shrinking.</summary>
    public bool Ellipsis { get; set; }

    /// <summary>Shrinks the font, down to <see cref="MinShrink"/> of <see cref="FontSize"/>, while
    /// the text (wrapped first, when <see cref="Wrap"/> is on) is wider or taller than the
    /// rectangle, so a longer translation stays inside its box. On by default (not for a text
    /// cut with an <see cref="Ellipsis"/>); off, the text keeps its size and may run out of the box.</summary>
    public bool ShrinkToFit { get; set; } = true;

    /// <summary>The smallest share of <see cref="FontSize"/> that shrinking goes down to.</summary>
    public float MinShrink { get; set; } = 0.6f;

    /// <summary>Room kept free at each side, in reference pixels, when shrinking to fit, so a
    /// caption does not touch its button's edges.</summary>
    public float FitMargin { get; set; } = 6f;

    /// <summary>A plate filling the rectangle behind the text, drawn only while there is text
    /// (clear by default), so a caption over the 3D view stays readable.</summary>
    public Color Backing { get; set; } = new(0f, 0f, 0f, 0f);

    /// <summary>Counts as over the UI for the pointer (off by default: a caption lets clicks through).</summary>
    public bool RaycastTarget { get; set; }

    internal override bool BlocksPointer => RaycastTarget;

    public string Text
    {
        get => _text ??= new string(_chars, 0, _length);
        set => SetText((value ?? "").AsSpan());
    }

    /// <summary>The text as characters, without making a string.</summary>
    public ReadOnlySpan<char> Chars => _chars.AsSpan(0, _length);

    /// <summary>The localization key; setting it on a live label shows that key's text at once
    /// (a hidden one shows it when enabled). Empty: the label shows <see cref="Text"/> as given.</summary>
    public string Key
    {
        get => _key;
        set
        {
            _key = value ?? "";
            // A label still being built (a scene loading in the background) localizes when it
            // is enabled, on the main thread.
            if (_key.Length == 0 || Life is not (ComponentLife.Awake or ComponentLife.Started)) return;
            if (IsActiveAndEnabled) FollowLanguage();
            Localize();
        }
    }

    /// <summary>Shows the key's text in the current language.</summary>
    public void Localize()
    {
        if (_key.Length == 0) return;
        Text = LocalizationService.Instance.Get(_key);
    }

    /// <summary>Replaces the text with <paramref name="text"/>; no allocation once the buffer fits.</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(Chars)) return;
        if (text.Length > _chars.Length) _chars = new char[Math.Max(text.Length, _chars.Length * 2)];
        text.CopyTo(_chars);
        TextCodePoints.Note(text);
        _length = text.Length;
        _text = null;
        _version++;
    }

    /// <summary>Shows up to three numbers in <paramref name="format"/> (a clock every frame
    /// allocates nothing).</summary>
    public void SetNumbers(UiNumberFormat format, float a, float b = 0f, float c = 0f)
    {
        Span<float> values = [a, b, c];
        Span<char> buffer = stackalloc char[format.MaxLength];
        int n = format.Format(buffer, values);
        SetText(buffer[..n]);
    }

    // Only keyed labels listen for language changes; plain ones never reach the service.
    protected internal override void OnEnable()
    {
        if (_key.Length == 0) return;
        FollowLanguage();
        Localize();
    }

    protected internal override void OnDisable()
    {
        if (_subscribed != null) _subscribed.LanguageChanged -= _onLanguageChanged;
        _subscribed = null;
    }

    private void FollowLanguage()
    {
        if (_subscribed != null) return;
        _subscribed = LocalizationService.Instance;
        _subscribed.LanguageChanged += _onLanguageChanged;
    }

    internal override void Draw(ICanvas2D canvas, in WidgetBox box)
    {
        if (_length > 0 && Backing.A > 0f) canvas.FillRect(box.Rect, box.Fade(Backing));
        DrawText(canvas, box.Rect, box, Color);
    }

    /// <summary>Draws the text in <paramref name="rect"/> (widgets that own a caption use it too).</summary>
    internal void DrawText(ICanvas2D canvas, RectF rect, in WidgetBox box, Color color)
    {
        if (_length == 0) return;
        LayOut(canvas, rect.Width, rect.Height, box.Scale);
        _layout.Draw(canvas, Chars, rect, Alignment, box.Fade(color));
    }

    /// <summary>True when the text, laid out as it is drawn, stays inside a box of
    /// <paramref name="width"/> by <paramref name="height"/> window pixels at
    /// <paramref name="scale"/> window pixels per reference unit.</summary>
    internal bool TextFits(ICanvas2D canvas, float width, float height, float scale)
    {
        if (_length == 0) return true;
        LayOut(canvas, width, height, scale);
        return _layout.Fits;
    }

    private void LayOut(ICanvas2D canvas, float width, float height, float scale)
    {
        bool shrink = ShrinkToFit && !(Ellipsis && !Wrap);
        float room = shrink && width > 0f ? MathF.Max(1f, width - 2f * FitMargin * scale) : width;
        _layout.Update(canvas, Chars, _version, FontSize * scale, room, height, Wrap, shrink ? MinShrink : 1f, Ellipsis);
    }
}
