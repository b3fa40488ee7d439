using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Rendering;
using Vantrel.Platform.Localization;

namespace Vantrel.Platform.Ui;

/// <summary>
/// A line of text the player types. A press (or the gamepad's South) gives it the keyboard;
/// typed characters are added up to <see cref="CharacterLimit"/>, Backspace removes the last,
/// Return submits (<see cref="OnSubmit"/>, then <see cref="Submitted"/>) and gives the keyboard
/// back. Setting <see cref="Text"/> from code does not notify (see <see cref="Widget"/>).
/// </summary>
/// <remarks>
/// With <see cref="TextLabel"/> set the text shows in that label, else the field draws it. The
/// <see cref="Placeholder"/> label shows only while the text is empty.
/// </remarks>
public sealed class InputField : Widget
{
    [Vantrel.Platform.Engine.Content.Serialized]
    private string _text = "";
    [Vantrel.Platform.Engine.Content.Serialized]
    private string _shown = "";
    [Vantrel.Platform.Engine.Content.Serialized]
    private bool _password;

    public string Text
    {
        get => _text;
        set
        {
            _text = Limit(value ?? "");
            ShowText();
        }
    }

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Shows each character as '*'.</summary>
    public bool Password
    {
        get => _password;
        set
        {
            _password = value;
            ShowText();
        }
    }

    public Label? TextLabel { get; set; }

    public Label? Placeholder { get; set; }

    public float FontSize { get; set; } = 22f;

    public Color BoxColor { get; set; } = UiColors.FieldBackground;

    public List<UiCall<string>> OnSubmit = new();

    public event Action<string>? Submitted;

    /// <summary>Raised on each typed change of the text.</summary>
    public event Action<string>? ValueChanged;

    /// <summary>True while this field takes the keyboard.</summary>
    public bool IsFocused => ReferenceEquals(Engine.Engine.Current?.GetSystem<UiSystem>()?.TextFocus, this);

    internal override bool BlocksPointer => true;

    internal override bool Focusable => true;

    /// <summary>Gives this field the keyboard (a chat box opening for typing).</summary>
    public void Select() => UiSystem.For(Engine.Engine.Require()).FocusText(this);

    /// <summary>Takes the keyboard away from this field.</summary>
    public void Deselect()
    {
        if (IsFocused) UiSystem.For(Engine.Engine.Require()).DropTextFocus();
    }

    protected internal override void OnEnable() => ShowText();

    internal void TypeByPlayer(char c)
    {
        if (char.IsControl(c)) return;
        if (CharacterLimit > 0 && _text.Length >= CharacterLimit) return;
        ChangeByPlayer(_text + c);
    }

    internal void BackspaceByPlayer()
    {
        if (_text.Length == 0) return;
        int cut = _text.Length >= 2 && char.IsLowSurrogate(_text[^1]) && char.IsHighSurrogate(_text[^2]) ? 2 : 1;
        ChangeByPlayer(_text[..^cut]);
    }

    internal void SubmitByPlayer()
    {
        Deselect();
        UiCalls.Run(OnSubmit, _text);
        UiCalls.Raise(this, Submitted, _text);
    }

    private void ChangeByPlayer(string text)
    {
        _text = text;
        ShowText();
        UiCalls.Raise(this, ValueChanged, _text);
    }

    private string Limit(string s) => CharacterLimit > 0 && s.Length > CharacterLimit ? s[..CharacterLimit] : s;

    private void ShowText()
    {
        _shown = _password ? new string('*', _text.Length) : _text;
        TextCodePoints.Note(_shown);
        if (TextLabel.Exists()) TextLabel.Text = _shown;
        if (Placeholder.Exists()) Placeholder.Enabled = _text.Length == 0;
    }

    internal override void Draw(ICanvas2D canvas, in WidgetBox box)
    {
        var dim = Interactable ? Color.White : UiColors.Disabled;
        var r = box.Rect;
        Shapes.FillRounded(canvas, r, 6f * box.Scale, box.Fade(Shapes.Multiply(BoxColor, dim)));
        bool focused = IsFocused;
        if (focused) canvas.DrawRectLines(r, MathF.Max(1f, 2f * box.Scale), box.Fade(UiColors.Fill));
        float px = FontSize * box.Scale;
        float pad = 10f * box.Scale;
        float textWidth = 0f;
        if (!TextLabel.Exists() && _text.Length > 0)
        {
            var shown = _shown;
            canvas.PushClip(r);
            canvas.DrawText(shown, new Vector2(r.X + pad, r.Center.Y - px * 0.5f), px, box.Fade(Shapes.Multiply(UiColors.Text, dim)));
            canvas.PopClip();
            textWidth = canvas.MeasureText(shown, px).X;
        }
        // The caret blinks twice a second in real time, so it blinks in a paused game too.
        if (focused && (int)(Time.UnscaledTime * 2f) % 2 == 0)
        {
            canvas.FillRect(new RectF(r.X + pad + textWidth + 1f, r.Center.Y - px * 0.55f, MathF.Max(1f, 2f * box.Scale), px * 1.1f), box.Fade(UiColors.Text));
        }
    }
}
