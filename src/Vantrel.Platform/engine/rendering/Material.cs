using System.Numerics;

namespace Vantrel.Platform.Engine.Rendering;

/// <summary>How a surface looks: a colour, multiplied by an optional texture.</summary>
public sealed class Material
{
    public Color Color = Color.White;

    /// <summary>Null draws the plain colour.</summary>
    public Texture? Texture;

    /// <summary>Texture repeats per unit of texture coordinate. Static geometry maps the texture
    /// by world position, so there it is repeats per metre.</summary>
    public Vector2 Tiling = Vector2.One;

    /// <summary>From 0 to 1: how much the surface shows its own colour whatever the light, and
    /// shines through fog. Lava, acid, signs and beacons glow; everything else stays at 0.</summary>
    public float Emission;
}
