using System.Numerics;

namespace Vantrel.Platform.Engine.Rendering;

/// <summary>
/// Sky, fog and the distant skyline of a scene: its mood. The sky runs from <see cref="SkyBottom"/>
/// just above the horizon to <see cref="SkyTop"/> overhead and melts into <see cref="FogColor"/> at
/// the horizon; the disc of the sun or moon sits against the scene's light, with
/// <see cref="GlowColor"/> around it on the sky and in the fog alike, so geometry melts into the
/// sky behind it. Fog blends surfaces into that colour from <see cref="FogStart"/> to
/// <see cref="FogEnd"/> metres from the camera. Without one the camera's clear colour fills the
/// background and there is no fog.
/// </summary>
public class SceneEnvironment : Component
{
    private static readonly List<SceneEnvironment> _enabled = new();

    public Color SkyTop = new(0.32f, 0.52f, 0.85f);

    public Color SkyBottom = new(0.78f, 0.86f, 0.95f);

    public bool Fog = true;

    public Color FogColor = new(0.78f, 0.86f, 0.95f);

    /// <summary>Metres from the camera where fog begins.</summary>
    public float FogStart = 30f;

    /// <summary>Metres from the camera where fog hides everything.</summary>
    public float FogEnd = 150f;

    /// <summary>What shines from the light's direction: a sun, a moon or nothing.</summary>
    public SkyDisc Disc = SkyDisc.Sun;

    /// <summary>Angular radius of the disc, degrees.</summary>
    public float DiscSize = 1.2f;

    public Color DiscColor = new(1f, 0.97f, 0.88f);

    /// <summary>Light added around the disc on the sky and in the fog; black for none.</summary>
    public Color GlowColor = new(0.3f, 0.27f, 0.2f);

    /// <summary>Share of the sky under cloud, 0 to 1.</summary>
    public float Clouds = 0.35f;

    public Color CloudColor = new(0.97f, 0.97f, 0.98f);

    /// <summary>Brightness of the stars, 0 (none) to 1.</summary>
    public float Stars;

    /// <summary>Whether a ring of distant blocks stands round the level.</summary>
    public bool Skyline = true;

    public Color SkylineColor = new(0.55f, 0.6f, 0.7f);

    /// <summary>Metres from the camera to the ring (kept inside the camera's far clip).</summary>
    public float SkylineDistance = 420f;

    /// <summary>World height of the ring's foot, metres.</summary>
    public float SkylineBase = -10f;

    /// <summary>Lowest and highest block of the ring above its foot, metres.</summary>
    public Vector2 SkylineHeight = new(30f, 110f);

    /// <summary>How far the ring fades into the fog colour, 0 (not at all) to 1 (gone).</summary>
    public float SkylineHaze = 0.55f;

    /// <summary>Share of the ring's windows that are lit, 0 to 1 (night).</summary>
    public float SkylineWindows;

    public Color WindowColor = new(1f, 0.85f, 0.55f);

    /// <summary>The settings in use, or null.</summary>
    public static SceneEnvironment? Main => _enabled.Count > 0 ? _enabled[0] : null;

    protected internal override void OnEnable() => _enabled.Add(this);

    protected internal override void OnDisable() => _enabled.Remove(this);
}

/// <summary>The body shown in the sky against the scene's light.</summary>
public enum SkyDisc
{
    None,
    Sun,
    Moon,
}
