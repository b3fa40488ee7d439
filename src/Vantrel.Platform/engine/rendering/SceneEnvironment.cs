namespace Vantrel.Platform.Engine.Rendering;

/// <summary>
/// Sky and fog of a scene. The sky is a vertical gradient behind everything; fog blends surfaces
/// into <see cref="FogColor"/> from <see cref="FogStart"/> to <see cref="FogEnd"/> metres from the
/// camera. Without one the camera's clear colour fills the background and there is no fog.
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

    /// <summary>The settings in use, or null.</summary>
    public static SceneEnvironment? Main => _enabled.Count > 0 ? _enabled[0] : null;

    protected internal override void OnEnable() => _enabled.Add(this);

    protected internal override void OnDisable() => _enabled.Remove(this);
}
