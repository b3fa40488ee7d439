using System.Numerics;
using Vantrel.Platform.Engine;

namespace Vantrel.Game.Multiplayer;

/// <summary>
/// How a remote player's copy follows the owner's last sent position and rotation, one frame at
/// a time: a quarter of the remaining distance per frame (whatever the frame time), and a turn of
/// at most <see cref="TurnDegreesPerSecond"/> in game time. Pure arithmetic, no allocation.
/// </summary>
public static class RemoteGlide
{
    /// <summary>Share of the remaining distance closed each frame.</summary>
    public const float PositionShare = 0.25f;

    public const float TurnDegreesPerSecond = 500f;

    /// <summary>Rotations closer than this (absolute dot product) count as equal and snap.</summary>
    public const float SnapDot = 0.999999f;

    public static Vector3 Position(Vector3 current, Vector3 target) => current + (target - current) * PositionShare;

    /// <summary>Turns <paramref name="current"/> toward <paramref name="target"/> by at most
    /// 500 degrees per second of <paramref name="deltaTime"/>; a frame time of 0 does not turn.</summary>
    public static Quaternion Rotation(Quaternion current, Quaternion target, float deltaTime)
    {
        float d = MathF.Min(MathF.Abs(Quaternion.Dot(current, target)), 1f);
        if (d > SnapDot) return target;
        float angle = 2f * MathF.Acos(d) * MathEx.Rad2Deg;
        if (angle == 0f) return target;
        float t = MathF.Min(TurnDegreesPerSecond * deltaTime / angle, 1f);
        return t <= 0f ? current : Quaternion.Slerp(current, target, t);
    }
}
