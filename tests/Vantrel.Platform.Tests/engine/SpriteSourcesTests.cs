/*
 * Checks the order in which a sprite name is looked up: registered sources, then procedural
 * textures, then failure with an error text.
 */
using Vantrel.Platform.Engine.Rendering;

namespace Vantrel.Platform.Tests.Engine;

public class SpriteSourcesTests
{
    [Fact]
    public void Sprites_come_from_registered_sources_first_then_procedural_textures()
    {
        var drawn = new Texture("dot", 1, 1, [0xFFFFFFFF]);
        // Returning null passes the name on, which is how "checker" reaches the procedural
        // textures.
        SpriteSources.Register(name => name == "test:dot" ? drawn : null);
        Assert.True(SpriteSources.TryGet("test:dot", out var sprite, out _));
        Assert.Same(drawn, sprite!.Texture);
        Assert.True(SpriteSources.TryGet("checker", out var checker, out _));
        Assert.Equal(ProceduralTextures.Size, checker!.Texture.Width);
        Assert.False(SpriteSources.TryGet("test:none", out _, out string? error));
        Assert.False(string.IsNullOrEmpty(error));
    }
}
