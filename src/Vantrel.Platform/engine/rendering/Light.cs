using System.Numerics;

namespace Vantrel.Platform.Engine.Rendering;

/// <summary>
/// The scene's directional light: it shines along its object's forward (+z). The renderer uses
/// the first enabled one; with none, a default light from above and behind the camera is used.
/// </summary>
public class Light : Component
{
    private static readonly List<Light> _enabled = new();

    public Color Color = Color.White;

    /// <summary>Multiplies <see cref="Color"/>; 1 is full strength.</summary>
    public float Intensity = 1f;

    /// <summary>Light that reaches every surface, whatever way it faces.</summary>
    public Color Ambient = new(0.35f, 0.38f, 0.45f);

    /// <summary>The light in use, or null.</summary>
    public static Light? Main => _enabled.Count > 0 ? _enabled[0] : null;

    /// <summary>World direction the light travels (unit length).</summary>
    public Vector3 Direction => Vector3.Normalize(Transform.Forward);

    protected internal override void OnEnable() => _enabled.Add(this);

    protected internal override void OnDisable() => _enabled.Remove(this);
}
