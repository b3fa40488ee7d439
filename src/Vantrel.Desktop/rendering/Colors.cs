using System.Numerics;
using EngineColor = Vantrel.Platform.Engine.Color;

namespace Vantrel.Desktop.Rendering;

internal static class Colors
{
    public static Raylib_cs.Color ToRaylib(EngineColor c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>RGBA bytes in memory order, as a mesh's colour array holds them.</summary>
    public static uint ToVertex(EngineColor c) => Byte(c.R) | ((uint)Byte(c.G) << 8) | ((uint)Byte(c.B) << 16) | ((uint)Byte(c.A) << 24);

    public static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);

    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}

internal static class MaterialMaps
{
    /// <summary>Sets the albedo colour of a Raylib material (its maps are a native array).</summary>
    public static unsafe void SetAlbedo(ref Raylib_cs.Material material, Raylib_cs.Color color) =>
        material.Maps[(int)Raylib_cs.MaterialMapIndex.Albedo].Color = color;
}
