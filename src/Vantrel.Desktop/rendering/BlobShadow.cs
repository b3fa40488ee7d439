using System.Numerics;
using Vantrel.Platform.Physics;
using EngineCamera = Vantrel.Platform.Engine.Rendering.Camera;

namespace Vantrel.Desktop.Rendering;

/// <summary>
/// Where the soft disc under the player goes: the feet of the character the main camera rides
/// on, and how wide the disc is. It darkens the upward surfaces below the feet, fading with the
/// drop, so every jump shows where it lands. The controller is looked up again only when the
/// camera changes.
/// </summary>
internal sealed class BlobShadow
{
    private EngineCamera? _camera;
    private CharacterController? _body;

    /// <summary>The feet (world space) and the disc's radius, or false when the camera rides no character.</summary>
    public bool TryFind(EngineCamera camera, out Vector3 feet, out float radius)
    {
        if (!ReferenceEquals(camera, _camera) || _body is { IsDestroyed: true })
        {
            _camera = camera;
            _body = camera.GameObject.GetComponentInParent<CharacterController>();
        }
        if (_body is not { Enabled: true } body || !body.GameObject.ActiveInHierarchy)
        {
            feet = default;
            radius = 0f;
            return false;
        }
        feet = body.WorldCenter - Vector3.UnitY * (body.Height * 0.5f);
        radius = body.Radius * 1.3f;
        return true;
    }
}
