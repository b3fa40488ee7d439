using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Vantrel.Platform.Physics;

/// <summary>Conversions between System.Numerics and the physics library's types (same layout,
/// so no copying beyond the value itself).</summary>
internal static class JitterConvert
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ToV(this JVector v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}
