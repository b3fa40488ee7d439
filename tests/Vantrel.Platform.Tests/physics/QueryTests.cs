/*
 * Checks the physics queries (rays, sphere casts, sphere checks and overlaps) against small levels
 * whose distances can be worked out by hand. xUnit builds a new instance for each case, so each
 * one gets its own host, which Dispose takes down. A test places colliders with LevelBuilder or by
 * hand, then queries the host's world or the static Physics class, stepping the host where
 * movement or destruction has to take effect. The last two tests step a rigid body and a walking
 * capsule instead of querying.
 */
using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Rendering;
using Vantrel.Platform.Physics;
using Vantrel.Platform.Tests.Engine;
using static Vantrel.Platform.Tests.Physics.LevelBuilder;

namespace Vantrel.Platform.Tests.Physics;

public class QueryTests : IDisposable
{
    private readonly GameHost _host = TestHosts.New();

    public void Dispose() => _host.Dispose();

    /// <summary>A 1 m box centred 5 m ahead on +z: its layer and trigger flag, the query's mask
    /// and trigger option, and whether the query sees it.</summary>
    public static TheoryData<string, int, bool, int, QueryTriggers, bool> Filters => new()
    {
        { "default mask sees layer 0", 0, false, Layers.DefaultMask, QueryTriggers.Ignore, true },
        { "default mask skips layer 2", 2, false, Layers.DefaultMask, QueryTriggers.Ignore, false },
        { "a full mask sees layer 2", 2, false, Layers.All, QueryTriggers.Ignore, true },
        { "a mask of layer 0 skips layer 4", 4, false, Layers.Mask(0), QueryTriggers.Ignore, false },
        { "layer 31 is a valid bit", 31, false, Layers.Mask(31), QueryTriggers.Ignore, true },
        { "triggers are skipped by default", 0, true, Layers.DefaultMask, QueryTriggers.Ignore, false },
        { "triggers are hit when asked", 0, true, Layers.DefaultMask, QueryTriggers.Collide, true },
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void Queries_respect_mask_and_trigger_option(string why, int layer, bool trigger, int mask, QueryTriggers triggers, bool expected)
    {
        // The label only identifies the case in the test output; the discard counts as a use of
        // the parameter.
        _ = why;
        var box = Box("Target", new Vector3(0f, 0f, 5f), Vector3.One, layer: layer, trigger: trigger, tag: "WallRun");
        var world = _host.Engine.Physics;

        // The direction has length 2 on purpose: the distance must still come out in metres, 5 -
        // 0.5 = 4.5 to the near face, and not in multiples of the vector.
        Assert.Equal(expected, world.Raycast(Vector3.Zero, new Vector3(0f, 0f, 2f), out var ray, 100f, mask, triggers));
        Assert.Equal(expected, world.SphereCast(Vector3.Zero, 0.25f, Vector3.UnitZ, out var sphere, 100f, mask, triggers));
        // This sphere reaches z = 4.4 + 0.2 = 4.6, which is 0.1 m past the near face at 4.5.
        Assert.Equal(expected, world.CheckSphere(new Vector3(0f, 0f, 4.4f), 0.2f, mask, triggers));
        Span<Collider> found = new Collider[4];
        // The sphere's centre lies inside the box near its far corner (0.5, 0.5, 5.5), so the
        // overlap must count a collider that encloses the centre, and count it once.
        Assert.Equal(expected ? 1 : 0, world.OverlapSphere(new Vector3(0.4f, 0.4f, 5.4f), 0.3f, found, mask, triggers));
        // Reaching only z = 4.4, this sphere stops 0.1 m short of the face, so even the widest
        // mask with triggers included must find nothing.
        Assert.False(world.CheckSphere(new Vector3(0f, 0f, 4.2f), 0.2f, Layers.All, QueryTriggers.Collide));
        // The checks below read the hit details, which describe the box only when the query was
        // expected to see it.
        if (!expected) return;

        Assert.Same(box, ray.Collider);
        Assert.Equal(4.5f, ray.Distance, 1e-3f);
        Assert.Equal(new Vector3(0f, 0f, 4.5f), ray.Point);
        Assert.True(Vector3.Dot(ray.Normal, -Vector3.UnitZ) > 0.999f);
        Assert.Equal("WallRun", ray.Tag);
        Assert.Equal(layer, ray.Layer);
        Assert.Same(box.GameObject, ray.GameObject);

        // Leaving out the maximum distance must still reach the box. The sphere's centre travels
        // 4.5 - 0.25 = 4.25 before its surface touches, which is why the limit of 4 below misses.
        Assert.True(world.SphereCast(Vector3.Zero, 0.25f, Vector3.UnitZ, out var unbounded, layerMask: mask, triggers: triggers));
        Assert.Equal(4.25f, unbounded.Distance, 1e-3f);
        Assert.False(world.SphereCast(Vector3.Zero, 0.25f, Vector3.UnitZ, out _, 4f, mask, triggers));
        Assert.Same(box, sphere.Collider);
        Assert.Equal(4.25f, sphere.Distance, 1e-2f);
        // The point is the contact on the box's face, not the sphere's centre, which is still at z
        // = 4.25.
        Assert.Equal(4.5f, sphere.Point.Z, 1e-2f);
        Assert.True(Vector3.Dot(sphere.Normal, -Vector3.UnitZ) > 0.99f);
    }

    /// <summary>Each shape centred at z = 5 (object at z = 4 with a centre offset of 1 where the
    /// shape has one), hit by a ray along +z from the origin: the expected distance.</summary>
    public static TheoryData<string, Func<GameObject, Collider>, float> Shapes => new()
    {
        { "box, 2 m deep, offset centre", o => { var b = o.AddComponent<BoxCollider>(); b.Size = new Vector3(1f, 1f, 2f); b.Center = Vector3.UnitZ; return b; }, 4f },
        { "sphere of 0.5 m, offset centre", o => { var c = o.AddComponent<SphereCollider>(); c.Center = Vector3.UnitZ; return c; }, 4.5f },
        { "capsule along z, 3 m long", o => { var c = o.AddComponent<CapsuleCollider>(); c.Direction = CapsuleDirection.Z; c.Height = 3f; c.Radius = 0.25f; c.Center = Vector3.UnitZ; return c; }, 3.5f },
        { "capsule along x (its side faces the ray)", o => { var c = o.AddComponent<CapsuleCollider>(); c.Direction = CapsuleDirection.X; c.Height = 3f; c.Radius = 0.25f; c.Center = Vector3.UnitZ; return c; }, 4.75f },
        { "convex hull of a unit cube mesh", o => { var m = o.AddComponent<MeshCollider>(); m.Mesh = UnitCube(); o.Transform.Position += Vector3.UnitZ; return m; }, 4.5f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_shape_is_hit_where_it_is(string why, Func<GameObject, Collider> add, float distance)
    {
        _ = why;
        var o = new GameObject("Shape");
        o.SetActive(false);
        o.Transform.Position = new Vector3(0f, 0f, 4f);
        // The shape is added and sized while its object is inactive, so it goes live with its
        // final values. The mesh case also moves the object itself from z = 4 to z = 5, since it
        // sets no centre offset.
        var collider = add(o);
        o.SetActive(true);
        Assert.True(_host.Engine.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(collider, hit.Collider);
        // Each expected distance is 5 minus the shape's half extent along z. The capsule along z
        // gives 5 - 3 / 2 = 3.5, while the one along x shows only its radius, 5 - 0.25 = 4.75.
        Assert.Equal(distance, hit.Distance, 1e-2f);
        Assert.True(hit.Normal.Z < -0.99f, $"normal {hit.Normal}");
    }

    private static Mesh UnitCube()
    {
        var v = new Vector3[8];
        // The three low bits of i choose the low or high side on x, y and z. For example, i = 5 is
        // binary 101 and gives (0.5, -0.5, 0.5).
        for (int i = 0; i < 8; i++) v[i] = new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f);
        // Six indices make the two triangles of one face, in the order -z, +z, -y, +y, -x, +x.
        // They refer to the bit order above, so the two lines must change together.
        return new Mesh("cube", v, [0, 1, 2, 1, 3, 2, 4, 6, 5, 5, 6, 7, 0, 4, 1, 1, 4, 5, 2, 3, 6, 3, 7, 6, 0, 2, 4, 2, 6, 4, 1, 5, 3, 3, 5, 7]);
    }

    [Fact]
    public void A_ray_or_sphere_starting_inside_a_collider_does_not_hit_it()
    {
        // This box spans -1 to 1 on each axis, so the queries from the origin begin inside it and
        // must pass out through its far wall without reporting it.
        var around = Box("Around", Vector3.Zero, new Vector3(2f, 2f, 2f));
        var ahead = Box("Ahead", new Vector3(0f, 0f, 5f), Vector3.One);
        var world = _host.Engine.Physics;

        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(ahead, hit.Collider);
        Assert.True(world.SphereCast(Vector3.Zero, 0.2f, Vector3.UnitZ, out var sphere));
        Assert.Same(ahead, sphere.Collider);
        // From outside, the enclosing box is the first thing met.
        Assert.True(world.Raycast(new Vector3(0f, 0f, -5f), Vector3.UnitZ, out var outside));
        Assert.Same(around, outside.Collider);
    }

    [Fact]
    public void RaycastAll_returns_every_hit_nearest_first()
    {
        // The boxes are created out of distance order, so a sorted result cannot come from
        // creation order. Each near face is 0.5 m before its centre, which gives 2.5, 4.5, 7.5 and
        // 10.5.
        foreach (float z in new[] { 8f, 3f, 5f, 11f }) Box($"Z{z}", new Vector3(0f, 0f, z), Vector3.One);
        // Its x range is 3.5 to 4.5, so a ray along x = 0 passes it by and it must not be counted.
        Box("Off", new Vector3(4f, 0f, 6f), Vector3.One);
        var world = _host.Engine.Physics;

        var all = new List<RaycastHit>();
        Assert.Equal(4, world.RaycastAll(Vector3.Zero, Vector3.UnitZ, all));
        Assert.Equal(new[] { 2.5f, 4.5f, 7.5f, 10.5f }, all.Select(h => MathF.Round(h.Distance, 3)));
        Assert.Equal(new[] { "Z3", "Z5", "Z8", "Z11" }, all.Select(h => h.Collider.Name));

        // With room for two of the four hits, the count must stop at the buffer's size and the
        // slots must hold the nearest two, so the second is Z5.
        Span<RaycastHit> two = new RaycastHit[2];
        Assert.Equal(2, world.RaycastAll(Vector3.Zero, Vector3.UnitZ, two));
        Assert.Equal("Z5", two[1].Collider.Name);
        // Only 2.5 and 4.5 lie within 6 m. The list still held four hits from before, so the count
        // must be that of this query.
        Assert.Equal(2, world.RaycastAll(Vector3.Zero, Vector3.UnitZ, all, maxDistance: 6f));
    }

    [Fact]
    public void Hits_report_the_rigid_bodys_object_and_the_colliders_own_tag()
    {
        var root = new GameObject("Crate");
        root.SetActive(false);
        root.Tag = "Player";
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var child = new GameObject("Side");
        child.Transform.SetParent(root.Transform);
        child.Tag = "Slippery";
        child.Transform.LocalPosition = new Vector3(0f, 0f, 5f);
        child.AddComponent<BoxCollider>();
        root.SetActive(true);

        Assert.True(Vantrel.Platform.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        // The collider sits on the child but the rigid body is on the root. GameObject therefore
        // names the root while Tag comes from the child, so hit.Tag can differ from
        // hit.GameObject.Tag.
        Assert.Same(root, hit.GameObject);
        Assert.Equal("Slippery", hit.Tag);
        Assert.Same(child, hit.Collider.GameObject);
    }

    [Fact]
    public void The_world_follows_moved_scaled_and_switched_off_objects()
    {
        var box = Box("Mover", new Vector3(0f, 0f, 5f), Vector3.One);
        var world = _host.Engine.Physics;

        box.Transform.Position = new Vector3(0f, 0f, 9f);
        // A changed transform is queried only after a step. The near face is then at 9 - 0.5 =
        // 8.5, and after the scaling by 3 below at 9 - 1.5 = 7.5.
        _host.Step();
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitZ, out var moved));
        Assert.Equal(8.5f, moved.Distance, 1e-3f);

        box.Transform.LocalScale = new Vector3(1f, 1f, 3f);
        _host.Step();
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitZ, out var scaled));
        Assert.Equal(7.5f, scaled.Distance, 1e-3f);

        box.GameObject.SetActive(false);
        // Switching off and on must show in the very next query, with no step between, whereas the
        // destruction below is checked after a step.
        Assert.False(world.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        box.GameObject.SetActive(true);
        Assert.True(world.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
        GameObject.Destroy(box.GameObject);
        _host.Step();
        Assert.False(world.Raycast(Vector3.Zero, Vector3.UnitZ, out _));
    }

    [Fact]
    public void A_camera_ray_through_the_screen_centre_hits_what_is_in_front()
    {
        var target = Box("Target", new Vector3(0f, 1f, 10f), Vector3.One);
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0f, 1f, 0f);
        // The screen's centre maps to the camera's viewing axis. The unrotated camera looks along
        // +z from height 1, so the ray meets the box's near face at 10 - 0.5 = 9.5.
        Assert.True(Vantrel.Platform.Physics.Physics.Raycast(cam, new Vector2(Screen.Width / 2f, Screen.Height / 2f), out var hit, 100f));
        Assert.Same(target, hit.Collider);
        Assert.Equal(9.5f, hit.Distance, 1e-2f);
    }

    [Fact]
    public void Simulated_rigid_bodies_fall_under_gravity_onto_the_floor()
    {
        Floor();
        var o = new GameObject("Ball");
        o.SetActive(false);
        o.Transform.Position = new Vector3(0f, 3f, 0f);
        o.AddComponent<SphereCollider>().Radius = 0.5f;
        o.AddComponent<Rigidbody>();
        o.SetActive(true);
        _host.Step(12);
        // The early check proves the ball falls over time; the later one, after 180 more steps,
        // expects it at rest with its centre one radius (0.5) above the floor's top at y = 0, give
        // or take 0.1.
        Assert.True(o.Transform.Position.Y < 2.9f, "did not fall");
        _host.Step(180);
        Assert.InRange(o.Transform.Position.Y, 0.4f, 0.6f);
    }

    [Fact]
    public void An_ignored_pair_lets_the_controller_through()
    {
        Floor();
        var wall = Box("Wall", new Vector3(3.1f, 1.5f, 0f), new Vector3(0.2f, 3f, 10f));
        var w = Player(Vector3.Zero, new Vector3(5f, 0f, 0f));
        // The pair must be ignored before the first step. The wall's near face is at x = 3, so a
        // blocked capsule of radius 0.35 would stop near x = 2.65, and passing x = 4 shows it went
        // through.
        Vantrel.Platform.Physics.Physics.IgnoreCollision(w.Controller, wall);
        _host.Step(90);
        Assert.True(w.Transform.Position.X > 4f);
    }
}
