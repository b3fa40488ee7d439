using System.Numerics;

namespace Vantrel.Platform.Engine;

/// <summary>A press or drag of a pointer (mouse or finger) over an object.</summary>
public readonly record struct PointerEvent(int PointerId, Vector2 Position, Vector2 Delta);
