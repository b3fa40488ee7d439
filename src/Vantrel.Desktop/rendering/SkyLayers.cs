using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Rendering;

namespace Vantrel.Desktop.Rendering;

/// <summary>The sky shader's packed layer values for a mood, each brought into its range.</summary>
internal static class SkyLayers
{
    /// <summary>A cosine above 1: no direction ever reaches the disc.</summary>
    public const float NoDisc = 2f;

    /// <summary>(cosine of the disc's angular radius, 1 for a moon else 0, cloud cover 0..1,
    /// star brightness 0..1).</summary>
    public static Vector4 Of(SceneEnvironment env)
    {
        float radius = Math.Clamp(env.DiscSize, 0.05f, 20f) * MathEx.Deg2Rad;
        float cos = env.Disc == SkyDisc.None ? NoDisc : MathF.Cos(radius);
        return new Vector4(cos, env.Disc == SkyDisc.Moon ? 1f : 0f, Math.Clamp(env.Clouds, 0f, 1f), Math.Clamp(env.Stars, 0f, 1f));
    }
}
