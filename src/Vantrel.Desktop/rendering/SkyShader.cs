/*
 * Computes the sky's colour per pixel from the direction in which the camera sees it, with no sky
 * geometry beyond one quad. The constructor compiles the two GLSL sources and looks up the uniform
 * locations once. SkyPass then calls SetFrame before each draw to fill those uniforms, enters
 * shader mode with Shader, binds the cloud and star texture and emits the quad. The horizon colour
 * comes from the SkyGlsl text that SkylineShader also uses, so both need the same fog, glow, sun
 * and view values in a frame.
 */
using System.Numerics;
using Raylib_cs;
using Vantrel.Platform.Engine.Rendering;

namespace Vantrel.Desktop.Rendering;

/// <summary>
/// The sky, drawn on a quad across the view: a gradient from the horizon to the zenith that
/// melts into the fog colour at the horizon, the glow and disc of the sun or moon, and a cloud
/// and star layer projected on a plane overhead from the sky texture (red: clouds, green: stars).
/// </summary>
internal sealed class SkyShader : IDisposable
{
    /// <summary>
    /// Passes the position on untransformed because SkyPass builds the quad's corners in world
    /// space already, so subtracting viewPos in the fragment stage gives the view ray. The
    /// attribute name and mvp are names raylib binds itself.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        out vec3 fragPosition;
        void main()
        {
            fragPosition = vertexPosition;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The glow text must stay ahead of the horizon text, and both after the uniforms, as GLSL
    /// needs names declared before use. Layers paint in order: gradient, clouds, stars, disc; cover
    /// carries the cloud amount forward to dim the last two. A cloud cover of 0.5 gives a threshold
    /// of 0.52, so noise below 0.52 is clear and above 0.68 is full cloud. The 0.12 added to up
    /// keeps the plane projection finite at the horizon.
    /// </summary>
    private const string Fragment = $$"""
        #version 330
        in vec3 fragPosition;
        uniform sampler2D texture0;
        uniform vec3 viewPos;
        uniform vec3 sunDir;
        uniform vec3 skyTop;
        uniform vec3 skyBottom;
        uniform vec3 fogColor;
        uniform vec3 glowColor;
        uniform vec3 discColor;
        uniform vec3 cloudColor;
        uniform vec4 layers; // cos of the disc's radius, moon (1) or sun (0), cloud cover, stars
        uniform vec2 cloudDrift;
        out vec4 finalColor;
        {{SkyGlsl.Glow}}
        {{SkyGlsl.Horizon}}
        void main()
        {
            vec3 dir = normalize(fragPosition - viewPos);
            float up = dir.y;
            float sun = dot(dir, sunDir);
            vec3 sky = mix(skyBottom, skyTop, sqrt(clamp(up, 0.0, 1.0)));
            sky = mix(horizonColor(dir), sky + glowColor * skyGlow(sun), smoothstep(-0.01, 0.14, up));
            float cover = 0.0;
            // The layers' switches are uniforms, so every pixel takes the same branch.
            if (up > 0.0 && layers.z + layers.w > 0.0)
            {
                vec2 plane = dir.xz / (up + 0.12);
                if (layers.z > 0.0)
                {
                    float density = texture(texture0, plane * 0.22 + cloudDrift).r;
                    float threshold = mix(0.74, 0.3, layers.z);
                    cover = smoothstep(threshold, threshold + 0.16, density) * smoothstep(0.0, 0.2, up);
                    vec3 lit = cloudColor * (0.85 + 0.15 * up) + glowColor * skyGlow(sun) * 0.8;
                    sky = mix(sky, lit, cover * 0.9);
                }
                if (layers.w > 0.0)
                {
                    float star = texture(texture0, dir.xz / (up + 0.6) * 0.8).g * layers.w * smoothstep(0.12, 0.45, up);
                    sky += vec3(star * 1.6) * (1.0 - cover);
                }
            }
            if (layers.x <= 1.0 && sun > layers.x - 0.01)
            {
                float edge = max((1.0 - layers.x) * 0.12, 0.00001);
                float disc = smoothstep(layers.x - edge, layers.x + edge, sun);
                // The moon is mottled by the cloud noise; the sun is flat white-hot.
                float shade = layers.y > 0.5 ? 0.8 + 0.25 * texture(texture0, dir.xy * 9.0).r : 1.0;
                sky = mix(sky, discColor * shade, disc * (1.0 - cover * 0.85));
            }
            finalColor = vec4(sky, 1.0);
        }
        """;

    private readonly int _viewPos, _sunDir, _skyTop, _skyBottom, _fogColor, _glowColor, _discColor, _cloudColor, _layers, _cloudDrift;

    public SkyShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        // Each name must match its uniform in Fragment exactly: an unknown name yields -1, and
        // setting that location is silently ignored.
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _sunDir = Raylib.GetShaderLocation(Shader, "sunDir");
        _skyTop = Raylib.GetShaderLocation(Shader, "skyTop");
        _skyBottom = Raylib.GetShaderLocation(Shader, "skyBottom");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _glowColor = Raylib.GetShaderLocation(Shader, "glowColor");
        _discColor = Raylib.GetShaderLocation(Shader, "discColor");
        _cloudColor = Raylib.GetShaderLocation(Shader, "cloudColor");
        _layers = Raylib.GetShaderLocation(Shader, "layers");
        _cloudDrift = Raylib.GetShaderLocation(Shader, "cloudDrift");
    }

    public Shader Shader { get; }

    /// <summary>The sky for the frame; <paramref name="sunDirection"/> points towards the sun in
    /// the drawn (mirrored) space.</summary>
    public void SetFrame(SceneEnvironment env, Vector3 viewPosition, Vector3 sunDirection, Vector2 cloudDrift)
    {
        Set(_viewPos, viewPosition);
        // Must be of unit length, since the shader compares its dot product with the disc's
        // cosine.
        Set(_sunDir, sunDirection);
        Set(_skyTop, Colors.Rgb(env.SkyTop));
        Set(_skyBottom, Colors.Rgb(env.SkyBottom));
        Set(_fogColor, Colors.Rgb(env.FogColor));
        Set(_glowColor, Colors.Rgb(env.GlowColor));
        Set(_discColor, Colors.Rgb(env.DiscColor));
        Set(_cloudColor, Colors.Rgb(env.CloudColor));
        // With no disc the first value is 2, which fails the shader's test for at most 1. The 20
        // degree limit on the disc matters too: its soft edge is then 0.0072 wide in cosine, still
        // inside the 0.01 margin of the shader's early test.
        var layers = SkyLayers.Of(env);
        Raylib.SetShaderValue(Shader, _layers, layers, ShaderUniformDataType.Vec4);
        // Added after the cloud coordinates are scaled, so it counts in texture repeats, not
        // metres; stars do not use it and stand still.
        Raylib.SetShaderValue(Shader, _cloudDrift, cloudDrift, ShaderUniformDataType.Vec2);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
}
