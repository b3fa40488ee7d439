/*
 * Shades the ring of blocks that SkylineLayout builds, drawing the windows by arithmetic on the
 * position instead of from a texture. The constructor compiles the program, and SkyPass puts
 * Shader into the skyline's material. Before each DrawMesh, SkyPass calls SetFrame, whose base and
 * heights must be those the ring was laid out with, or windows and haze shift against the walls.
 */
using System.Numerics;
using Raylib_cs;
using Vantrel.Platform.Engine.Rendering;

namespace Vantrel.Desktop.Rendering;

/// <summary>
/// The distant skyline's blocks: a flat colour lit by the sun, a grid of windows (some lit at
/// night) and haze that thickens towards their feet into the sky's horizon colour.
/// </summary>
internal sealed class SkylineShader : IDisposable
{
    /// <summary>
    /// Keeps two positions: fragLocal stays fixed to the ring, so windows do not slide over the
    /// walls as the ring follows the camera, while fragPosition gives the true view direction for
    /// the haze. Normals go through unrotated, which holds only while the model matrix is a pure
    /// translation.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec3 fragPosition;
        out vec3 fragLocal;
        out vec3 fragNormal;
        void main()
        {
            fragLocal = vertexPosition;
            fragNormal = vertexNormal;
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Roofs, whose normal points up, skip the windows. On a wall 9 above the foot, 9 / 3.6 = 2.5
    /// means row 2, halfway up the cell and so within the pane's 0.3 to 0.82. A pane is lit when
    /// its cell's hash is at most ring.w; the normal goes into the hash so that walls facing
    /// different ways differ. Haze is 1 at the foot and falls with the fourth power: with ring.z at
    /// 0.2, half the tallest height gives 0.2 + 0.8 * 0.0625 = 0.25.
    /// </summary>
    private const string Fragment = $$"""
        #version 330
        in vec3 fragPosition;
        in vec3 fragLocal;
        in vec3 fragNormal;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 fogColor;
        uniform vec3 glowColor;
        uniform vec3 blockColor;
        uniform vec3 windowColor;
        uniform vec4 ring; // foot height, tallest block, haze, share of lit windows
        out vec4 finalColor;
        {{SkyGlsl.Glow}}
        {{SkyGlsl.Horizon}}
        // A hash without sin, which is slow on software renderers.
        float hash(vec2 p)
        {
            vec3 q = fract(vec3(p.xyx) * 0.1031);
            q += dot(q, q.yzx + 33.33);
            return fract((q.x + q.y) * q.z);
        }
        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 color = blockColor * (0.62 + 0.38 * max(dot(n, sunDir), 0.0) + 0.12 * n.y);
            if (n.y < 0.5)
            {
                float along = dot(fragLocal.xz, vec2(-n.z, n.x));
                vec2 grid = vec2(along / 4.0, (fragLocal.y - ring.x) / 3.6);
                vec2 cell = floor(grid);
                vec2 f = fract(grid);
                float pane = step(0.22, f.x) * step(f.x, 0.78) * step(0.3, f.y) * step(f.y, 0.82);
                float lit = step(hash(cell + n.xz * 31.0), ring.w);
                color = mix(color, mix(color * 0.78, windowColor, lit), pane);
            }
            float height = clamp((fragLocal.y - ring.x) / max(ring.y, 1.0), 0.0, 1.0);
            float low = (1.0 - height) * (1.0 - height);
            float haze = clamp(ring.z + (1.0 - ring.z) * low * low, 0.0, 1.0);
            finalColor = vec4(mix(color, horizonColor(normalize(fragPosition - viewPos)), haze), 1.0);
        }
        """;

    private readonly int _viewPos, _sunDir, _fogColor, _glowColor, _blockColor, _windowColor, _ring;

    public SkylineShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _sunDir = Raylib.GetShaderLocation(Shader, "sunDir");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _glowColor = Raylib.GetShaderLocation(Shader, "glowColor");
        _blockColor = Raylib.GetShaderLocation(Shader, "blockColor");
        _windowColor = Raylib.GetShaderLocation(Shader, "windowColor");
        _ring = Raylib.GetShaderLocation(Shader, "ring");
    }

    /// <summary>
    /// SkyPass copies this handle into its material, so nothing may be drawn with that material
    /// after Dispose.
    /// </summary>
    public Shader Shader { get; }

    public void SetFrame(SceneEnvironment env, Vector3 viewPosition, Vector3 sunDirection)
    {
        Set(_viewPos, viewPosition);
        Set(_sunDir, sunDirection);
        Set(_fogColor, Colors.Rgb(env.FogColor));
        Set(_glowColor, Colors.Rgb(env.GlowColor));
        Set(_blockColor, Colors.Rgb(env.SkylineColor));
        Set(_windowColor, Colors.Rgb(env.WindowColor));
        // The two heights may come in either order, as in SkylineLayout. Far blocks can exceed
        // this value when the two are close, since their lower bound is raised by 1.3; the
        // shader's clamp then holds them at the least haze.
        float tallest = MathF.Max(env.SkylineHeight.X, env.SkylineHeight.Y);
        // Haze and window share are clamped because the shader uses them as fractions; the foot
        // height and tallest block stay in metres.
        var ring = new Vector4(env.SkylineBase, tallest, Math.Clamp(env.SkylineHaze, 0f, 1f), Math.Clamp(env.SkylineWindows, 0f, 1f));
        Raylib.SetShaderValue(Shader, _ring, ring, ShaderUniformDataType.Vec4);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
}
