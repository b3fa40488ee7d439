using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Rendering;

namespace Vantrel.Game.Menu;

/// <summary>
/// The menu's pictures, drawn in code from fixed seeds so no art files are needed: "menu:star"
/// (a white star, tinted by its image), "menu:lock", and the comic pages "comic:1" to "comic:7"
/// (skylines under a sky of the page's time of day, with the courier's silhouette). Content
/// files name them for sprite fields.
/// </summary>
internal static class MenuArt
{
    private const int PageWidth = 640;
    private const int PageHeight = 360;
    private const int IconSize = 64;

    /// <summary>The picture a name stands for, or null when the name is not one of the menu's.</summary>
    public static Texture? Draw(string name) => name switch
    {
        "menu:star" => Icon(name, InStar),
        "menu:lock" => Icon(name, InLock),
        _ when name.StartsWith("comic:", StringComparison.Ordinal) && int.TryParse(name.AsSpan(6), out int page) && page is >= 1 and <= 7 => ComicPage(name, page),
        _ => null,
    };

    private static Texture Icon(string name, Func<float, float, bool> inside)
    {
        var px = new uint[IconSize * IconSize];
        for (int y = 0; y < IconSize; y++)
        {
            for (int x = 0; x < IconSize; x++)
            {
                // Four samples per pixel for a soft edge; u, v from -1 to 1, v up.
                int hits = 0;
                for (int s = 0; s < 4; s++)
                {
                    float u = (x + 0.25f + 0.5f * (s & 1)) / IconSize * 2f - 1f;
                    float v = 1f - (y + 0.25f + 0.5f * (s >> 1)) / IconSize * 2f;
                    if (inside(u, v)) hits++;
                }
                px[y * IconSize + x] = ProceduralTextures.Pack(new Color(1f, 1f, 1f, hits / 4f));
            }
        }
        return new Texture(name, IconSize, IconSize, px);
    }

    // A five-pointed star: inside when the point is within the polygon of ten alternating radii.
    private static bool InStar(float u, float v)
    {
        bool inside = false;
        for (int i = 0, j = 9; i < 10; j = i++)
        {
            var a = StarPoint(i);
            var b = StarPoint(j);
            if ((a.Y > v) != (b.Y > v) && u < (b.X - a.X) * (v - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    private static Vector2 StarPoint(int i)
    {
        float r = i % 2 == 0 ? 0.95f : 0.4f;
        float angle = MathF.PI / 2f + i * MathF.PI / 5f;
        return new Vector2(r * MathF.Cos(angle), r * MathF.Sin(angle) - 0.05f);
    }

    private static bool InLock(float u, float v)
    {
        bool body = MathF.Abs(u) < 0.62f && v > -0.85f && v < 0.1f;
        float d = MathF.Sqrt(u * u + (v - 0.1f) * (v - 0.1f));
        bool shackle = v >= 0.1f && d > 0.3f && d < 0.48f;
        bool keyhole = MathF.Abs(u) < 0.08f && v > -0.55f && v < -0.2f;
        return (body && !keyhole) || shackle;
    }

    // Sky colours by page: dawn, morning, day, afternoon, dusk, night, last light before sunrise.
    private static readonly (Color Top, Color Bottom)[] _skies =
    [
        (new(0.20f, 0.22f, 0.45f), new(0.98f, 0.62f, 0.40f)),
        (new(0.30f, 0.50f, 0.80f), new(0.95f, 0.85f, 0.65f)),
        (new(0.25f, 0.55f, 0.90f), new(0.75f, 0.88f, 0.97f)),
        (new(0.20f, 0.45f, 0.85f), new(0.90f, 0.80f, 0.60f)),
        (new(0.35f, 0.20f, 0.45f), new(0.98f, 0.45f, 0.25f)),
        (new(0.03f, 0.04f, 0.12f), new(0.15f, 0.18f, 0.35f)),
        (new(0.10f, 0.12f, 0.30f), new(0.95f, 0.55f, 0.35f)),
    ];

    private static Texture ComicPage(string name, int page)
    {
        var px = new uint[PageWidth * PageHeight];
        var (top, bottom) = _skies[page - 1];
        for (int y = 0; y < PageHeight; y++)
        {
            var sky = ProceduralTextures.Pack(Color.Lerp(top, bottom, y / (float)PageHeight));
            for (int x = 0; x < PageWidth; x++) px[y * PageWidth + x] = sky;
        }
        var rng = new Random(1000 + page);
        bool night = page == 6;
        // Two rows of buildings: a pale far row and a dark near one; later pages stand taller.
        DrawSkyline(px, rng, Color.Lerp(bottom, top, 0.45f), 150 + page * 8, 40, windows: night);
        DrawSkyline(px, rng, new Color(0.08f, 0.09f, 0.13f), 110 + page * 12, 70, windows: true);
        // The courier on a roof: a head and a body, further right page by page.
        int cx = 90 + (page - 1) * 75;
        int roof = PageHeight - 150 - page * 6;
        var figure = new Color(0.02f, 0.02f, 0.03f);
        FillRect(px, cx - 7, roof - 40, 14, 40, figure);
        FillCircle(px, cx, roof - 50, 9, figure);
        // The courier's own roof: a building of the near row that reaches up to the feet.
        FillRect(px, cx - 45, roof, 90, PageHeight - roof, new Color(0.08f, 0.09f, 0.13f));
        FillRect(px, cx - 48, roof, 96, 5, figure);
        if (page is 4 or 7)
        {
            for (int i = 0; i < 6; i++) FillRect(px, cx - 60 - i * 14, roof - 36 + i * 6, 40, 2, new Color(1f, 1f, 1f, 1f));
        }
        if (page == 6) FillRect(px, PageWidth - 140, 30, 14, PageHeight - 60, new Color(0.20f, 0.22f, 0.30f));
        DrawBorder(px, 8, new Color(0.05f, 0.05f, 0.06f));
        return new Texture(name, PageWidth, PageHeight, px);
    }

    private static void DrawSkyline(uint[] px, Random rng, Color color, int maxHeight, int minWidth, bool windows)
    {
        int x = -rng.Next(0, 30);
        var lit = new Color(0.98f, 0.85f, 0.45f);
        while (x < PageWidth)
        {
            int w = rng.Next(minWidth, minWidth + 50);
            int h = rng.Next(maxHeight / 3, maxHeight);
            FillRect(px, x, PageHeight - h, w - 4, h, color);
            if (windows)
            {
                for (int wy = PageHeight - h + 10; wy < PageHeight - 12; wy += 16)
                {
                    for (int wx = x + 8; wx < x + w - 14; wx += 14)
                    {
                        if (rng.Next(4) == 0) FillRect(px, wx, wy, 6, 8, lit);
                    }
                }
            }
            x += w;
        }
    }

    private static void FillRect(uint[] px, int x0, int y0, int w, int h, Color c)
    {
        uint packed = ProceduralTextures.Pack(c);
        for (int y = Math.Max(0, y0); y < Math.Min(PageHeight, y0 + h); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(PageWidth, x0 + w); x++) px[y * PageWidth + x] = packed;
        }
    }

    private static void FillCircle(uint[] px, int cx, int cy, int r, Color c)
    {
        uint packed = ProceduralTextures.Pack(c);
        for (int y = Math.Max(0, cy - r); y <= Math.Min(PageHeight - 1, cy + r); y++)
        {
            for (int x = Math.Max(0, cx - r); x <= Math.Min(PageWidth - 1, cx + r); x++)
            {
                if ((x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r) px[y * PageWidth + x] = packed;
            }
        }
    }

    private static void DrawBorder(uint[] px, int width, Color c)
    {
        FillRect(px, 0, 0, PageWidth, width, c);
        FillRect(px, 0, PageHeight - width, PageWidth, width, c);
        FillRect(px, 0, 0, width, PageHeight, c);
        FillRect(px, PageWidth - width, 0, width, PageHeight, c);
    }
}
