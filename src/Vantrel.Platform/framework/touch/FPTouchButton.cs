using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Input;
using Vantrel.Platform.Engine.Rendering;
using Vantrel.Platform.Localization;

namespace Vantrel.Platform.Framework;

/// <summary>An on-screen button that holds a named button down while a finger is on it.</summary>
public class FPTouchButton : FPTouchControl
{
    /// <summary>The named button it presses, e.g. "Jump".</summary>
    public string Button = "Jump";

    /// <summary>The caption, shown when <see cref="LabelKey"/> is empty.</summary>
    public string Label = "";

    /// <summary>A localization key: the caption is its text in the current language.</summary>
    public string LabelKey = "";

    // Each on-screen button holds its named button as its own source (bits 1..30; 31 is scripts).
    private static int _nextSource;
    private readonly int _source = 1 + (Interlocked.Increment(ref _nextSource) % 30);

    protected override void Pressed(Touch touch) => Engine.Engine.Require().Input.SetVirtualButton(Button, true, _source);

    protected override void Held(Touch touch)
    {
    }

    protected override void Released(Touch touch) => Engine.Engine.Current?.Input.SetVirtualButton(Button, false, _source);

    public override void Draw(ICanvas2D canvas)
    {
        var a = ScreenArea;
        float r = MathF.Min(a.Width, a.Height) * 0.5f;
        canvas.FillCircle(a.Center, r, IsTouched ? Alpha(Tint, 1.6f) : Tint);
        string caption = Caption;
        if (caption.Length == 0) return;
        float size = CaptionSize(canvas, caption, r);
        var m = canvas.MeasureText(caption, size);
        canvas.DrawText(caption, a.Center - m * 0.5f, size, Color.White);
    }

    /// <summary>The caption in the current language.</summary>
    public string Caption => LabelKey.Length > 0 ? LocalizationService.Instance.Get(LabelKey) : Label;

    /// <summary>The caption's font size in a circle of <paramref name="radius"/> pixels: a share
    /// of the radius, smaller where a long word would run over the circle's inner width.</summary>
    public static float CaptionSize(ICanvas2D canvas, string caption, float radius)
    {
        float size = radius * 0.45f;
        float width = canvas.MeasureText(caption, size).X;
        float room = radius * CaptionRoom;
        return width > room ? size * room / width : size;
    }

    /// <summary>The caption's widest extent, as a share of the radius (clear of the circle's rim).</summary>
    public const float CaptionRoom = 1.6f;
}
