using System.Numerics;
using Raylib_cs;
using Vantrel.Platform.Engine.Rendering;
using EngineColor = Vantrel.Platform.Engine.Color;

namespace Vantrel.Desktop.Rendering;

/// <summary>The 2D layer in window pixels: text in the system font, rectangles, circles, sprites, clips.</summary>
internal sealed class RaylibCanvas : ICanvas2D, IDisposable
{
    private const int FontBaseSize = 32;

    private readonly Font _font;
    private readonly bool _ownFont;
    private readonly GpuCache _textures;
    private readonly Stack<RectF> _clips = new();
    private int[] _codepoints = new int[256];

    public RaylibCanvas(GpuCache textures, Action<string> log)
    {
        _textures = textures;
        string? file = SystemFont.Find();
        if (file != null)
        {
            var points = SystemFont.DefaultCodepoints();
            _font = Raylib.LoadFontEx(file, FontBaseSize, points, points.Length);
            _ownFont = _font.Texture.Id != 0;
        }
        if (!_ownFont)
        {
            log("canvas: no system font found through fc-match; using the built-in font");
            _font = Raylib.GetFontDefault();
        }
        else
        {
            Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        }
    }

    public int Width => Raylib.GetScreenWidth();

    public int Height => Raylib.GetScreenHeight();

    public Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize)
    {
        int n = ToCodepoints(text);
        float scale = fontSize / _font.BaseSize;
        float width = 0f;
        for (int i = 0; i < n; i++)
        {
            int g = Raylib.GetGlyphIndex(_font, _codepoints[i]);
            unsafe
            {
                float advance = _font.Glyphs[g].AdvanceX;
                width += (advance > 0 ? advance : _font.Recs[g].Width) * scale;
            }
        }
        return new Vector2(width, fontSize);
    }

    public void FillRect(RectF rect, EngineColor color) =>
        Raylib.DrawRectangleRec(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), Colors.ToRaylib(color));

    public void DrawRectLines(RectF rect, float thickness, EngineColor color) =>
        Raylib.DrawRectangleLinesEx(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), thickness, Colors.ToRaylib(color));

    public void FillCircle(Vector2 center, float radius, EngineColor color) => Raylib.DrawCircleV(center, radius, Colors.ToRaylib(color));

    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float fontSize, EngineColor color)
    {
        int n = ToCodepoints(text);
        if (n == 0) return;
        unsafe
        {
            fixed (int* cp = _codepoints) Raylib.DrawTextCodepoints(_font, cp, n, position, fontSize, 0f, Colors.ToRaylib(color));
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
        var clip = _clips.Count > 0 ? _clips.Peek().Intersect(rect) : rect;
        if (_clips.Count > 0) Raylib.EndScissorMode();
        _clips.Push(clip);
        Scissor(clip);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.Pop();
        Raylib.EndScissorMode();
        if (_clips.Count > 0) Scissor(_clips.Peek());
    }

    /// <summary>Ends any clip left open by an overlay, so the next frame starts unclipped.</summary>
    public void EndFrame()
    {
        if (_clips.Count > 0) Raylib.EndScissorMode();
        _clips.Clear();
    }

    public void Dispose()
    {
        if (_ownFont) Raylib.UnloadFont(_font);
    }

    private static void Scissor(RectF r) => Raylib.BeginScissorMode((int)r.X, (int)r.Y, (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));

    private int ToCodepoints(ReadOnlySpan<char> text)
    {
        if (_codepoints.Length < text.Length) _codepoints = new int[Math.Max(text.Length, _codepoints.Length * 2)];
        int n = 0;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                _codepoints[n++] = char.ConvertToUtf32(c, text[++i]);
            }
            else
            {
                _codepoints[n++] = c;
            }
        }
        return n;
    }
}
