using System.Numerics;
using Raylib_cs;

namespace Vantrel.Desktop.Rendering;

/// <summary>
/// One directional light, an ambient term and linear distance fog, over a colour that is the
/// material colour times the texture times the vertex colour (merged static geometry carries its
/// material colour per vertex). Box faces of static batches show a band along their borders,
/// lighter on tops and darker on sides, so every step and ledge reads; a faint tint that varies
/// over tens of metres breaks the repeat of the surfaces; glowing materials keep
/// their colour in the dark and through fog. Static geometry also carries its baked light: the
/// sun term is scaled by whether the sun is in view (shadows), the ambient by how much sky is
/// (occlusion).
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
        // Static batches: the distances to a face's borders (see BatchGeometry).
        in vec4 vertexTangent;
        // Static batches: their baked light (x: sun in view, y: sky in view).
        in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 tiling;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float baked;
        uniform vec3 boxSize;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragLight;
        out vec4 fragColor;
        out vec4 fragEdge;
        out float fragUp;
        void main()
        {
            fragEdge = vertexTangent;
            if (boxSize.x > 0.0)
            {
                // A moving box: the distances to its face's borders from the unit cube and its size,
                // as static batches bake them into the tangents.
                vec3 a = abs(vertexNormal);
                vec4 face = a.x >= a.y && a.x >= a.z ? vec4(vertexPosition.yz, boxSize.yz) : a.y >= a.z ? vec4(vertexPosition.xz, boxSize.xz) : vec4(vertexPosition.xy, boxSize.xy);
                vec2 at = (face.xy + 0.5) * face.zw;
                fragEdge = vec4(at.x, face.z - at.x, at.y, face.w - at.y);
            }
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord * tiling;
            vec3 normal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            vec2 reach = mix(vec2(1.0), vertexTexCoord2, baked);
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
        in vec4 fragEdge;
        in float fragUp;
        uniform sampler2D texture0;
        uniform float edgeStrength;
        uniform float emission;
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
            float edge = min(min(fragEdge.x, fragEdge.y), min(fragEdge.z, fragEdge.w));
            float band = edgeStrength * (1.0 - smoothstep(0.0, max(0.05, fwidth(edge) * 1.5), edge));
            base.rgb *= 1.0 + band * (fragUp > 0.7 ? 0.3 : -0.3);
            base.rgb *= 1.0 + 0.05 * (sin(fragPosition.x * 0.21 + sin(fragPosition.z * 0.13)) + sin(fragPosition.z * 0.17 + fragPosition.y * 0.11));
            vec3 light = mix(fragLight, vec3(1.25), emission);
            vec3 toFrag = fragPosition - viewPos;
            float dist = length(toFrag);
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            fog *= 1.0 - 0.8 * emission;
            vec3 fogTint = fogColor;
            if (fog > 0.0) fogTint += fogGlow * skyGlow(dot(toFrag, -lightDir) / max(dist, 0.001));
            finalColor = vec4(mix(base.rgb * light * blobShade(), fogTint, fog), base.a);
        }
        """;

    private readonly int _tiling;
    private readonly int _edgeStrength;
    private readonly int _emission;
    private readonly int _boxSize;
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
        _edgeStrength = Raylib.GetShaderLocation(Shader, "edgeStrength");
        _emission = Raylib.GetShaderLocation(Shader, "emission");
        _boxSize = Raylib.GetShaderLocation(Shader, "boxSize");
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

    /// <summary>1 draws the band along box edges (static batches carry the distances), 0 none.</summary>
    public void SetEdgeStrength(float strength) => Raylib.SetShaderValue(Shader, _edgeStrength, strength, ShaderUniformDataType.Float);

    /// <summary>The size of a moving box being drawn, so its faces show the edge band too; zero
    /// for everything else.</summary>
    public void SetBoxSize(Vector3 size) => Raylib.SetShaderValue(Shader, _boxSize, size, ShaderUniformDataType.Vec3);

    public void SetEmission(float emission) => Raylib.SetShaderValue(Shader, _emission, emission, ShaderUniformDataType.Float);

    /// <summary>The sky's glow round the sun, added to the fog so it matches the sky behind.</summary>
    public void SetFogGlow(Vector3 glow) => Raylib.SetShaderValue(Shader, _fogGlow, glow, ShaderUniformDataType.Vec3);

    public void SetTiling(Vector2 tiling) => Raylib.SetShaderValue(Shader, _tiling, tiling, ShaderUniformDataType.Vec2);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
