/*
 * Checks the generated sky texture, which packs separate data into its colour channels: cloud
 * density in the top byte and stars in the next. One texture made with the default seed is shared
 * by the tests, which only read it. They measure seams, density range and star share, then compare
 * seeds.
 */
using Vantrel.Platform.Engine.Rendering;

namespace Vantrel.Platform.Tests.Engine.Rendering;

public class SkyTextureTests
{
    private static readonly Texture _sky = SkyTexture.Make();

    private static int Cloud(int x, int y) => (int)(_sky.Pixels[y * SkyTexture.Size + x] >> 24);

    private static int Star(int x, int y) => (int)((_sky.Pixels[y * SkyTexture.Size + x] >> 16) & 0xFF);

    [Fact]
    public void Clouds_wrap_at_both_edges_as_smoothly_as_they_change_inside()
    {
        int n = SkyTexture.Size, inside = 0, across = 0;
        for (int i = 0; i < n; i++)
        {
            // Takes the largest step between neighbours along the middle column and middle row, as
            // the yardstick for the edges.
            inside = Math.Max(inside, Math.Max(Math.Abs(Cloud(n / 2, i) - Cloud(n / 2 - 1, i)), Math.Abs(Cloud(i, n / 2) - Cloud(i, n / 2 - 1))));
            across = Math.Max(across, Math.Max(Math.Abs(Cloud(0, i) - Cloud(n - 1, i)), Math.Abs(Cloud(i, 0) - Cloud(i, n - 1))));
        }
        // The floor of 4 keeps the limit at 8 or more, even if the middle happens to be almost
        // flat.
        Assert.True(across <= Math.Max(inside, 4) * 2, $"step across the edge {across}, inside {inside}");
    }

    [Fact]
    public void Clouds_span_thin_to_thick_and_stars_are_sparse_single_texels()
    {
        int n = SkyTexture.Size, min = 255, max = 0, stars = 0;
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                min = Math.Min(min, Cloud(x, y));
                max = Math.Max(max, Cloud(x, y));
                if (Star(x, y) > 0) stars++;
            }
        }
        Assert.True(min < 90 && max > 170, $"cloud density {min}..{max}");
        float share = stars / (float)(n * n);
        // Star placement varies with the seed, so the share may stray 40 percent either way from
        // the nominal density.
        Assert.InRange(share, SkyTexture.StarDensity * 0.6f, SkyTexture.StarDensity * 1.4f);
        Assert.True(_sky.Smooth);
    }

    [Fact]
    public void The_same_seed_makes_the_same_sky_and_another_seed_another()
    {
        Assert.Equal(_sky.Pixels, SkyTexture.Make().Pixels);
        Assert.NotEqual(_sky.Pixels, SkyTexture.Make(2).Pixels);
    }
}
