using System.Numerics;
using Vantrel.Platform.Engine.Rendering;

namespace Vantrel.Platform.Physics;

/// <summary>The physics of the running engine (<see cref="Engine.Engine.Physics"/>): queries,
/// gravity and ignored pairs. Masks default to every layer but 2; triggers are skipped unless a
/// query asks for them. Safe to call from trigger and controller-hit callbacks.</summary>
public static class Physics
{
    private static PhysicsWorld World => Engine.Engine.Require().Physics;

    /// <summary>Acceleration of simulated rigid bodies, m/s²; (0, -9.81, 0) by default.</summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <inheritdoc cref="PhysicsWorld.Raycast"/>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultMask, QueryTriggers triggers = QueryTriggers.Ignore) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultMask, QueryTriggers triggers = QueryTriggers.Ignore) =>
        World.Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>A ray from <paramref name="camera"/> through a point of the current window (pixels,
    /// origin top left).</summary>
    public static bool Raycast(Camera camera, Vector2 screenPoint, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultMask, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        var (origin, direction) = camera.ScreenPointToRay(screenPoint);
        return World.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);
    }

    /// <inheritdoc cref="PhysicsWorld.RaycastAll(Vector3, Vector3, Span{RaycastHit}, float, int, QueryTriggers)"/>
    public static int RaycastAll(Vector3 origin, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultMask, QueryTriggers triggers = QueryTriggers.Ignore) =>
        World.RaycastAll(origin, direction, results, maxDistance, layerMask, triggers);

    /// <inheritdoc cref="PhysicsWorld.RaycastAll(Vector3, Vector3, List{RaycastHit}, float, int, QueryTriggers)"/>
    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultMask, QueryTriggers triggers = QueryTriggers.Ignore) =>
        World.RaycastAll(origin, direction, results, maxDistance, layerMask, triggers);

    /// <inheritdoc cref="PhysicsWorld.SphereCast"/>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.DefaultMask, QueryTriggers triggers = QueryTriggers.Ignore) =>
        World.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    /// <inheritdoc cref="PhysicsWorld.OverlapSphere"/>
    public static int OverlapSphere(Vector3 center, float radius, Span<Collider> results, int layerMask = Layers.DefaultMask, QueryTriggers triggers = QueryTriggers.Ignore) =>
        World.OverlapSphere(center, radius, results, layerMask, triggers);

    /// <inheritdoc cref="PhysicsWorld.CheckSphere"/>
    public static bool CheckSphere(Vector3 center, float radius, int layerMask = Layers.DefaultMask, QueryTriggers triggers = QueryTriggers.Ignore) =>
        World.CheckSphere(center, radius, layerMask, triggers);

    /// <inheritdoc cref="PhysicsWorld.IgnoreCollision"/>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) => World.IgnoreCollision(a, b, ignore);

    /// <inheritdoc cref="PhysicsWorld.SyncTransforms"/>
    public static void SyncTransforms() => World.SyncTransforms();
}
