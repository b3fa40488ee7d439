using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Physics;

namespace Vantrel.Platform.Tests.Physics;

/// <summary>Builds small test levels in code: boxes, ramps, triggers and a walking capsule.</summary>
internal static class LevelBuilder
{
    public static BoxCollider Box(string name, Vector3 center, Vector3 size, float yawDegrees = 0f, float rollDegrees = 0f,
        int layer = 0, bool trigger = false, string tag = GameObject.UntaggedTag)
    {
        var o = new GameObject(name);
        o.SetActive(false);
        o.Layer = layer;
        o.Tag = tag;
        o.Transform.Position = center;
        o.Transform.Rotation = MathEx.Euler(new Vector3(0f, yawDegrees, rollDegrees));
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        o.SetActive(true);
        return box;
    }

    /// <summary>The floor: a 40 x 1 x 40 box whose top is at y = 0.</summary>
    public static BoxCollider Floor() => Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));

    /// <summary>A ramp rising toward +x at <paramref name="degrees"/>, its lower edge at x = 1 on
    /// the floor: a tilted box sunk into the floor.</summary>
    public static BoxCollider Ramp(float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        const float length = 12f, thick = 1f;
        // Rotating about z by +a lifts +x; place the top face's lower end at (1, 0).
        var up = new Vector3(-MathF.Sin(a), MathF.Cos(a), 0f);
        var along = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
        var center = new Vector3(1f, 0f, 0f) + along * (length / 2f) - up * (thick / 2f);
        return Box($"Ramp{degrees}", center, new Vector3(length, thick, 4f), rollDegrees: degrees);
    }

    /// <summary>The player capsule: 1.8 m by 0.35 m, pivot at the feet.</summary>
    public static Walker Player(Vector3 feet, Vector3 velocity = default, int layer = 0)
    {
        var o = new GameObject("Player");
        o.SetActive(false);
        o.Layer = layer;
        o.Transform.Position = feet;
        var cc = o.AddComponent<CharacterController>();
        cc.Height = 1.8f;
        cc.Radius = 0.35f;
        cc.Center = new Vector3(0f, 0.9f, 0f);
        var w = o.AddComponent<Walker>();
        w.Velocity = velocity;
        o.SetActive(true);
        return w;
    }
}

/// <summary>A minimal motor: walks at <see cref="Velocity"/> (horizontal), falls under gravity,
/// presses down lightly while grounded, and records what each step did.</summary>
public sealed class Walker : Component
{
    public Vector3 Velocity;
    public float VerticalSpeed;
    public readonly List<bool> Grounded = new();
    public readonly List<Vector3> Positions = new();
    public readonly List<ControllerColliderHit> Hits = new();
    public bool RecordHits;
    public int RaycastsFromHits;

    public CharacterController Controller => GetComponent<CharacterController>()!;

    protected internal override void FixedUpdate()
    {
        var cc = Controller;
        float dt = Time.DeltaTime;
        VerticalSpeed = cc.IsGrounded ? -1f : VerticalSpeed - 9.81f * dt;
        cc.Move(new Vector3(Velocity.X, VerticalSpeed, Velocity.Z) * dt);
        Grounded.Add(cc.IsGrounded);
        Positions.Add(Transform.Position);
    }

    protected internal override void OnControllerColliderHit(ControllerColliderHit hit)
    {
        if (!RecordHits) return;
        if (Vantrel.Platform.Physics.Physics.Raycast(hit.Point + hit.Normal, -hit.Normal, 2f)) RaycastsFromHits++;
        Hits.Add(new ControllerColliderHit { Collider = hit.Collider, Point = hit.Point, Normal = hit.Normal, MoveDirection = hit.MoveDirection, MoveLength = hit.MoveLength });
    }
}
