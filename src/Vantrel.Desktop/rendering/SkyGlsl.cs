namespace Vantrel.Desktop.Rendering;

/// <summary>
/// GLSL the sky, the skyline and the fog of lit surfaces share, so all three agree on the colour
/// at the horizon and a surface fades into exactly the sky behind it.
/// </summary>
internal static class SkyGlsl
{
    /// <summary><c>skyGlow(c)</c>: the glow's share at a direction whose cosine to the sun is c.</summary>
    public const string Glow = """
        float skyGlow(float c)
        {
            float s = max(c, 0.0);
            return pow(s, 6.0) * 0.55 + pow(s, 48.0) * 0.8;
        }
        """;

    /// <summary><c>horizonColor(dir)</c>: the fog colour lit by the glow, seen along dir.</summary>
    public const string Horizon = """
        vec3 horizonColor(vec3 dir)
        {
            return fogColor + glowColor * skyGlow(dot(dir, sunDir));
        }
        """;
}
