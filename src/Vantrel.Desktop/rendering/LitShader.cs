using System.Numerics;
using Raylib_cs;

namespace Vantrel.Desktop.Rendering;

/// <summary>
/// One directional light, an ambient term and linear distance fog, over a colour that is the
/// material colour times the texture times the vertex colour (merged static geometry carries its
/// material colour per vertex). Static geometry also carries its baked light: the sun term is
/// scaled by whether the sun is in view (shadows), the ambient by how much sky is (occlusion).
/// </summary>
internal sealed class LitShader : IDisposable
{
    // Lighting is per vertex: level geometry is flat-faced, so a directional light gives the same
    // result as per pixel at a fraction of the fill cost. Fog stays per pixel because distance
    // does not interpolate linearly across the large floor triangles.
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        // Baked light of static geometry (x: sun in view, y: sky in view), in the tangent slot.
        in vec4 vertexTangent;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 tiling;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float baked;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragLight;
        out vec4 fragColor;
        out float fragUp;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * tiling;
            vec3 normal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec2 reach = mix(vec2(1.0), vertexTangent.xy, baked);
            fragLight = ambient * mix(0.3, 1.0, reach.y) + lightColor * max(dot(normal, -lightDir), 0.0) * reach.x;
            fragColor = vertexColor;
            fragUp = normal.y;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = $$"""
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragLight;
        in vec4 fragColor;
        in float fragUp;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform vec3 lightDir;
        uniform vec3 fogGlow;
        // The disc under the player: feet (xyz), radius (w; 0 when there is none).
        uniform vec4 blob;
        out vec4 finalColor;
        {{SkyGlsl.Glow}}
        float blobShade()
        {
            float drop = blob.y - fragPosition.y;
            if (blob.w <= 0.0 || fragUp < 0.5 || drop < -0.05 || drop > 8.0) return 1.0;
            float spread = blob.w * (1.0 + drop * 0.15);
            return 1.0 - 0.55 * (1.0 - smoothstep(spread * 0.35, spread, distance(fragPosition.xz, blob.xz))) * (1.0 - drop / 8.0);
        }
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 toFrag = fragPosition - viewPos;
            float dist = length(toFrag);
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            vec3 fogTint = fogColor;
            if (fog > 0.0) fogTint += fogGlow * skyGlow(dot(toFrag, -lightDir) / max(dist, 0.001));
            finalColor = vec4(mix(base.rgb * fragLight * blobShade(), fogTint, fog), base.a);
        }
        """;

    private readonly int _tiling;
    private readonly int _lightDir;
    private readonly int _lightColor;
    private readonly int _ambient;
    private readonly int _baked;
    private readonly int _blob;
    private readonly int _viewPos;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly int _fogGlow;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        _tiling = Raylib.GetShaderLocation(Shader, "tiling");
        _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _baked = Raylib.GetShaderLocation(Shader, "baked");
        _blob = Raylib.GetShaderLocation(Shader, "blob");
        _viewPos = Raylib.GetShaderLocation(Shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        _fogGlow = Raylib.GetShaderLocation(Shader, "fogGlow");
        SetTiling(Vector2.One);
    }

    public Shader Shader { get; }

    /// <summary>Light and fog for the frame. Directions and positions are in the drawn (mirrored) space.</summary>
    public void SetFrame(Vector3 lightDirection, Vector3 lightColor, Vector3 ambient, Vector3 viewPosition, Vector3 fogColor, Vector2 fogRange)
    {
        Raylib.SetShaderValue(Shader, _lightDir, lightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, lightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _viewPos, viewPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogColor, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _fogRange, fogRange, ShaderUniformDataType.Vec2);
    }

    /// <summary>The disc under the player for the frame (drawn space); a radius of 0 draws none.</summary>
    public void SetBlob(Vector3 feet, float radius) => Raylib.SetShaderValue(Shader, _blob, new Vector4(feet, radius), ShaderUniformDataType.Vec4);

    /// <summary>Whether what is drawn next carries baked light (static batches) or is lit in full.</summary>
    public void SetBaked(bool baked) => Raylib.SetShaderValue(Shader, _baked, baked ? 1f : 0f, ShaderUniformDataType.Float);

    /// <summary>The sky's glow round the sun, added to the fog so it matches the sky behind.</summary>
    public void SetFogGlow(Vector3 glow) => Raylib.SetShaderValue(Shader, _fogGlow, glow, ShaderUniformDataType.Vec3);

    public void SetTiling(Vector2 tiling) => Raylib.SetShaderValue(Shader, _tiling, tiling, ShaderUniformDataType.Vec2);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
