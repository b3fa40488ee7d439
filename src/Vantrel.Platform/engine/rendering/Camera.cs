using System.Numerics;

namespace Vantrel.Platform.Engine.Rendering;

/// <summary>
/// A perspective camera on an object: it looks along the object's forward (+z), up is the
/// object's up. The renderer draws from the enabled camera with the highest <see cref="Depth"/>
/// (the main camera) and then the others that draw over it.
/// </summary>
public class Camera : Component
{
    private static readonly List<Camera> _enabled = new();

    /// <summary>Vertical field of view, degrees.</summary>
    public float FieldOfView = 60f;

    /// <summary>Nearest distance drawn, metres.</summary>
    public float NearClip = 0.05f;

    /// <summary>Farthest distance drawn, metres.</summary>
    public float FarClip = 1000f;

    /// <summary>Cameras draw in ascending depth; the highest is the main camera.</summary>
    public float Depth;

    public Color ClearColor = new(0.45f, 0.62f, 0.85f);

    /// <summary>Layers this camera draws, one bit per layer.</summary>
    public int CullingMask = -1;

    /// <summary>The enabled camera with the highest depth, or null.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? best = null;
            foreach (var c in _enabled)
            {
                if (c.IsDestroyed) continue;
                if (best == null || c.Depth > best.Depth) best = c;
            }
            return best;
        }
    }

    public static IReadOnlyList<Camera> AllEnabled => _enabled;

    /// <summary>A ray from the camera through a window point (pixels, origin top left).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screenPoint, int screenWidth, int screenHeight)
    {
        float aspect = screenHeight > 0 ? (float)screenWidth / screenHeight : 1f;
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * MathEx.Deg2Rad);
        float nx = screenWidth > 0 ? (screenPoint.X / screenWidth) * 2f - 1f : 0f;
        float ny = screenHeight > 0 ? 1f - (screenPoint.Y / screenHeight) * 2f : 0f;
        var local = Vector3.Normalize(new Vector3(nx * tanHalf * aspect, ny * tanHalf, 1f));
        var origin = Transform.Position;
        return (origin, Transform.TransformDirection(local));
    }

    /// <summary>A ray through a window point of the current window.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screenPoint) =>
        ScreenPointToRay(screenPoint, Screen.Width, Screen.Height);

    /// <summary>Window pixels of a world point; z is the distance along the view (negative: behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, int screenWidth, int screenHeight)
    {
        var local = Transform.InverseTransformPoint(world);
        float aspect = screenHeight > 0 ? (float)screenWidth / screenHeight : 1f;
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * MathEx.Deg2Rad);
        if (MathF.Abs(local.Z) < 1e-6f) return new Vector3(float.NaN, float.NaN, 0f);
        float nx = local.X / (local.Z * tanHalf * aspect);
        float ny = local.Y / (local.Z * tanHalf);
        return new Vector3((nx + 1f) * 0.5f * screenWidth, (1f - ny) * 0.5f * screenHeight, local.Z);
    }

    protected internal override void OnEnable() => _enabled.Add(this);

    protected internal override void OnDisable() => _enabled.Remove(this);
}
