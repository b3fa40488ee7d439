using System.Numerics;
using Raylib_cs;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Rendering;
using EngineColor = Vantrel.Platform.Engine.Color;

namespace Vantrel.Desktop.Rendering;

/// <summary>
/// The 2D layer in window pixels: text, rectangles, circles, sprites, clips. Text is split into
/// runs of one face each, every character drawn and measured with the face that holds it.
/// </summary>
internal sealed class RaylibCanvas : ICanvas2D, IDisposable
{
    private readonly FontSet _fonts;
    private readonly FontSource _source;
    private readonly GpuCache _textures;
    private readonly ClipStack _clips = new();
    private int[] _codepoints = new int[256];

    public RaylibCanvas(GpuCache textures, Action<string> log)
    {
        _textures = textures;
        _fonts = new FontSet(log, SystemFont.Match);
        _source = new FontSource(_fonts);
    }

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    public int FontGeneration => _fonts.Generation;

    /// <summary>Brings the fonts up to date with the engine's language and texts; once a frame.</summary>
    public void BeginFrame(Engine engine) => _source.Update(engine);

    public Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize)
    {
        int n = CodePoints.Fill(text, ref _codepoints);
        return new Vector2(_fonts.Width(_codepoints.AsSpan(0, n), fontSize), fontSize);
    }

    public void FillRect(RectF rect, EngineColor color) =>
        Raylib.DrawRectangleRec(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), Colors.ToRaylib(color));

    public void DrawRectLines(RectF rect, float thickness, EngineColor color) =>
        Raylib.DrawRectangleLinesEx(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), thickness, Colors.ToRaylib(color));

    public void FillCircle(Vector2 center, float radius, EngineColor color) => Raylib.DrawCircleV(center, radius, Colors.ToRaylib(color));

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float fontSize, EngineColor color)
    {
        int n = CodePoints.Fill(text, ref _codepoints);
        var tint = Colors.ToRaylib(color);
        var points = _codepoints.AsSpan(0, n);
        for (int start = 0; start < n;)
        {
            int length = _fonts.Lookup.RunAt(points, start, out int face);
            var font = _fonts[face];
            var fit = _fonts.FitOf(face);
            float size = fontSize * fit.SizeScale;
            var at = new Vector2(position.X, position.Y + fit.BaselineShift * fontSize);
            unsafe
            {
                fixed (int* cp = &points[start]) Raylib.DrawTextCodepoints(font, cp, length, at, size, 0f, tint);
            }
            position.X += FontSet.RunWidth(font, points.Slice(start, length), size);
            start += length;
        }
    }

    public void DrawSprite(Sprite sprite, RectF rect, EngineColor tint)
    {
        var tex = _textures.TextureOf(sprite.Texture);
        var s = sprite.Source;
        Raylib.DrawTexturePro(tex, new Rectangle(s.X, s.Y, s.Width, s.Height), new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), Vector2.Zero, 0f, Colors.ToRaylib(tint));
    }

    public void PushClip(RectF rect)
    {
        if (_clips.Count > 0) Raylib.EndScissorMode();
        Scissor(_clips.Push(rect));
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        Raylib.EndScissorMode();
        if (_clips.Pop() is { } outer) Scissor(outer);
    }

    /// <summary>Ends any clip left open by an overlay, so the next frame starts unclipped.</summary>
    public void EndFrame()
    {
        if (_clips.Count > 0) Raylib.EndScissorMode();
        _clips.Clear();
    }

    public void Dispose() => _fonts.Dispose();

    // An empty clip is a 0x0 scissor (draws nothing), not an unclipped one.
    private static void Scissor(RectF r) => Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
}
