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
            // Powers by multiplication: pow is costly on software renderers.
            float s = max(c, 0.0);
            float s2 = s * s;
            float s6 = s2 * s2 * s2;
            float s12 = s6 * s6;
            float s48 = s12 * s12 * s12 * s12;
            return s6 * 0.55 + s48 * 0.8;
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
