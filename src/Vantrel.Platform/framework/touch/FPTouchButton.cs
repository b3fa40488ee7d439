using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Input;
using Vantrel.Platform.Engine.Rendering;

namespace Vantrel.Platform.Framework;

/// <summary>An on-screen button that holds a named button down while a finger is on it.</summary>
public class FPTouchButton : FPTouchControl
{
    /// <summary>The named button it presses, e.g. "Jump".</summary>
    public string Button = "Jump";

    public string Label = "";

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
        if (Label.Length == 0) return;
        float size = r * 0.45f;
        var m = canvas.MeasureText(Label, size);
        canvas.DrawText(Label, a.Center - m * 0.5f, size, Color.White);
    }
}
