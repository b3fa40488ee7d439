using System.Numerics;
using Vantrel.Platform.Engine;

namespace Vantrel.Platform.Physics;

/// <summary>Moves its object back and forth between where it started and <see cref="Offset"/>
/// from there, easing at both ends, once per physics step: a moving platform. Give the object a
/// kinematic <see cref="Rigidbody"/> so triggers see it move.</summary>
public sealed class PlatformMover : Component
{
    /// <summary>The far end of the path, metres from the start, world space.</summary>
    public Vector3 Offset = new(4f, 0f, 0f);

    /// <summary>Seconds for a full trip out and back.</summary>
    public float Period = 6f;

    private Vector3 _start;
    private float _time;

    protected internal override void Start() => _start = Transform.Position;

    protected internal override void FixedUpdate()
    {
        if (!(Period > 0f)) return;
        _time = (_time + Time.DeltaTime) % Period;
        float s = 0.5f - 0.5f * MathF.Cos(_time / Period * 2f * MathF.PI);
        Transform.Position = _start + Offset * s;
    }
}
