/*
 * Checks the built-in surface textures against shared standards of brightness, contrast, size and
 * seamless repetition. The theory draws its cases from SurfaceTextures.Kinds, so a surface added
 * there is tested too, once the fixed list in the first test is updated. Pixels are reduced to
 * brightness by Luma before they are measured.
 */
using Vantrel.Platform.Engine.Rendering;

namespace Vantrel.Platform.Tests.Engine.Rendering;

public class SurfaceTexturesTests
{
    public static TheoryData<string> Kinds() => [.. SurfaceTextures.Kinds];

    [Fact]
    public void The_set_holds_every_level_surface()
    {
        Assert.Equal(
            ["concrete", "brick", "plaster", "metal", "corrugated", "glass", "wood", "asphalt", "tiles", "gravel", "hazard", "runwall"],
            SurfaceTextures.Kinds);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_surface_is_named_alone_or_with_the_prefix_is_detailed_light_and_repeats_without_a_seam(string kind)
    {
        var t = ProceduralTextures.Get(kind);
        Assert.Same(t, ProceduralTextures.Get(kind));
        // The bare and prefixed names yield separate instances, so only their pixels can be
        // compared for equality.
        Assert.NotSame(t, ProceduralTextures.Get(ProceduralTextures.Prefix + kind));
        Assert.Equal(ProceduralTextures.Get(ProceduralTextures.Prefix + kind).Pixels, t.Pixels);
        Assert.Equal((SurfaceTextures.Size, SurfaceTextures.Size), (t.Width, t.Height));
        Assert.True(t.Smooth);
        Assert.InRange(t.WorldSize, 0.5f, 4f);

        // Light enough that the material colour gives the hue, and never flat.
        var grey = t.Pixels.Select(Luma).ToArray();
        Assert.InRange(grey.Average(), 0.45, 1.0);

        double mean = grey.Average();
        // Standard deviation of brightness, where 0 would be a single flat tone and 0.5 an even
        // split of black and white.
        double spread = Math.Sqrt(grey.Average(g => (g - mean) * (g - mean)));
        Assert.True(spread > 0.025, $"{kind} is nearly flat ({spread:F3})");

        // Across the wrap, neighbours differ no more than neighbours inside the texture do.
        int n = t.Width;
        double inside = 0, across = 0;
        for (int i = 0; i < n; i++)
        {
            inside += Math.Abs(grey[i * n + n / 2] - grey[i * n + n / 2 - 1]) + Math.Abs(grey[n / 2 * n + i] - grey[(n / 2 - 1) * n + i]);
            across += Math.Abs(grey[i * n] - grey[i * n + n - 1]) + Math.Abs(grey[i] - grey[(n - 1) * n + i]);
        }
        // Both sums cover 2n neighbour pairs, so the added n * 0.02 allows 0.01 a pair, which
        // matters for surfaces that are smooth in the middle.
        Assert.True(across <= inside * 1.6 + n * 0.02, $"{kind} shows a seam where it repeats ({across:F1} against {inside:F1})");
    }

    [Theory]
    [InlineData("hazard", 0.35, 0.65)]
    [InlineData("runwall", 0.15, 0.5)]
    public void Markings_cover_a_steady_share_of_the_surface(string kind, double least, double most)
    {
        var t = ProceduralTextures.Get(kind);
        // Counts near-white pixels as the marking; the limits are shares of the whole texture,
        // from 0 to 1.
        double bright = t.Pixels.Count(p => Luma(p) > 0.95) / (double)t.Pixels.Length;
        Assert.InRange(bright, least, most);
    }

    /// <summary>
    /// Weighs red, green and blue by 0.3, 0.59 and 0.11, which sum to 1, so white gives 1.0. Alpha
    /// in the lowest byte is ignored.
    /// </summary>
    private static double Luma(uint p) => (((p >> 24) & 0xFF) * 0.3 + ((p >> 16) & 0xFF) * 0.59 + ((p >> 8) & 0xFF) * 0.11) / 255.0;
}
