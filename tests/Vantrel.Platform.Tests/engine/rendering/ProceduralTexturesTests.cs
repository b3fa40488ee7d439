/*
 * Checks textures that are generated from a name such as "procedural:checker:4:#FFFFFF:#000000"
 * instead of being loaded from an image. Pattern tests sample chosen pixels of the result, and the
 * noise test compares whole pixel arrays and the left and right edges. Further tests cover the
 * sharing of instances by name, and the reasons given for malformed names. The final test goes
 * through the engine's scene builder, where a texture name in JSON must resolve to the same shared
 * instance or fail with the path of the field.
 */
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Content;
using Vantrel.Platform.Engine.Rendering;

namespace Vantrel.Platform.Tests.Engine.Rendering;

public class ProceduralTexturesTests
{
    /// <summary>
    /// Pixels are packed with red in the top byte and alpha in the lowest, so opaque black is
    /// 0x000000FF rather than zero.
    /// </summary>
    private const uint White = 0xFFFFFFFF;
    private const uint Black = 0x000000FF;

    [Fact]
    public void Checker_alternates_cells_across_and_down()
    {
        var t = ProceduralTextures.Get("procedural:checker:4:#FFFFFF:#000000");
        int cell = ProceduralTextures.Size / 4;
        // Samples the middle of a cell, half a cell in from its corner, so the result does not
        // hang on which side an edge pixel falls.
        uint At(int cx, int cy) => t.Pixels[(cy * cell + cell / 2) * t.Width + cx * cell + cell / 2];
        Assert.Equal(White, At(0, 0));
        Assert.Equal(Black, At(1, 0));
        Assert.Equal(Black, At(0, 1));
        Assert.Equal(White, At(1, 1));
        Assert.Equal(White, At(3, 3));
        // An exact half holds only because the cells are equal in size and their number across is
        // even.
        Assert.Equal(t.Pixels.Length / 2, t.Pixels.Count(p => p == White));
    }

    [Fact]
    public void Stripes_change_along_x_only()
    {
        var t = ProceduralTextures.Get("procedural:stripes:2:#FFFFFF:#000000");
        // A count of 2 means two light and dark pairs, hence four bands, each a quarter of the
        // texture wide.
        int width = ProceduralTextures.Size / 4;
        // The odd step of 37 visits rows at varied offsets, so a change along y would be likely to
        // show.
        for (int y = 0; y < t.Height; y += 37)
        {
            Assert.Equal(White, t.Pixels[y * t.Width]);
            Assert.Equal(Black, t.Pixels[y * t.Width + width]);
            Assert.Equal(White, t.Pixels[y * t.Width + width * 2]);
        }
    }

    [Fact]
    public void Noise_follows_its_seed_varies_and_wraps_without_a_seam()
    {
        var a = ProceduralTextures.Noise("a", 3, Color.Black, Color.White);
        var b = ProceduralTextures.Noise("b", 3, Color.Black, Color.White);
        var c = ProceduralTextures.Noise("c", 4, Color.Black, Color.White);
        // The differing first arguments must not affect the pixels; only the seed, 3 against 4,
        // does.
        Assert.Equal(a.Pixels, b.Pixels);
        Assert.NotEqual(a.Pixels, c.Pixels);
        Assert.True(a.Pixels.Distinct().Count() > 50);
        // The last column blends towards the first, so neighbours across the edge are close.
        int n = a.Width;
        for (int y = 0; y < a.Height; y += 16)
        {
            // Black to white noise is grey, so the top byte alone stands for the brightness of a
            // pixel.
            int left = (int)(a.Pixels[y * n] >> 24), right = (int)(a.Pixels[y * n + n - 1] >> 24);
            Assert.InRange(Math.Abs(left - right), 0, 24);
        }
    }

    [Fact]
    public void The_same_name_gives_the_same_texture()
    {
        Assert.Same(ProceduralTextures.Get("checker"), ProceduralTextures.Get("checker"));
        // Sharing goes by the name as written, so a spelled-out form gets its own instance.
        Assert.NotSame(ProceduralTextures.Get("checker"), ProceduralTextures.Get("procedural:checker:8"));
    }

    [Theory]
    [InlineData("marble", "no procedural texture \"marble\"")]
    [InlineData("procedural:checker:0", "the number after the kind must be 1 to 256")]
    [InlineData("procedural:checker:many", "the number after the kind")]
    [InlineData("procedural:stripes:4:red", "colours are written #RRGGBB")]
    [InlineData("procedural:noise:1:#000000:#FFFFFF:#FF0000", "expected procedural:KIND")]
    [InlineData("procedural:brick:4", "the surface \"brick\" takes no number or colours")]
    [InlineData("Brick", "no procedural texture \"Brick\"")]
    public void Bad_names_are_refused_with_the_reason(string name, string reason)
    {
        // TryGet reports failure through its result and the error text, leaving the texture null
        // instead of throwing.
        Assert.False(ProceduralTextures.TryGet(name, out var t, out string? error));
        Assert.Null(t);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void Content_files_name_textures_and_a_bad_name_points_at_the_field()
    {
        using var host = TestHosts.New();
        var roots = host.Engine.Content.BuildSceneText(
            """{"objects":[{"name":"Box","components":[{"type":"MeshRenderer","Primitive":"Sphere","Material":{"Color":"#FF0000","Texture":"stripes","Tiling":[2,3]}}]}]}""", "ok.json");
        var r = roots[0].GetComponent<MeshRenderer>()!;
        Assert.Same(ProceduralTextures.Get("stripes"), r.Material.Texture);
        Assert.Equal(new System.Numerics.Vector2(2, 3), r.Material.Tiling);
        Assert.Equal(PrimitiveType.Sphere, r.Primitive);

        var e = Assert.Throws<ContentException>(() => host.Engine.Content.BuildSceneText(
            """{"objects":[{"name":"Box","components":[{"type":"MeshRenderer","Material":{"Texture":"marble"}}]}]}""", "bad.json"));
        // The message must lead an author to the object, component and nested field, as well as
        // quote the bad name.
        Assert.Contains("/Box: MeshRenderer.Material.Texture", e.Message);
        Assert.Contains("marble", e.Message);
    }
}
