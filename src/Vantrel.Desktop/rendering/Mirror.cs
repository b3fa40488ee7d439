using System.Numerics;

namespace Vantrel.Desktop.Rendering;

/// <summary>
/// The game's world is y up, x right, z forward (left-handed); Raylib's is right-handed. Drawing
/// everything with z negated keeps +x on the right of the screen. The mirror flips triangle
/// winding, so the renderer draws without back-face culling.
/// </summary>
internal static class Mirror
{
    public static readonly Matrix4x4 Z = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>An object's local-to-world matrix as Raylib takes it: mirrored, then in Raylib's
    /// column-vector layout (System.Numerics keeps translation in the fourth row).</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * Z);
}
