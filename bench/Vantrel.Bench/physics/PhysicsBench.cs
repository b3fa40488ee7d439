using System.Diagnostics;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;
using Vantrel.Game;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Physics;

namespace Vantrel.Bench.Physics;

/// <summary>
/// Our physics queries against the same queries made on the physics library directly, in a level
/// of 5,000 boxes: ray casts and sphere casts per second, the cost of one controller move, and the
/// bytes allocated per physics step once warm.
/// </summary>
/// <remarks>The library-side move makes the calls a move on open ground needs (overlap test,
/// two sweeps, ground probe, body update) without the controller's logic around them; ours
/// also clips, classifies, records hits and tries a step up when blocked.</remarks>
internal static class PhysicsBench
{
    private const int Boxes = 5000;
    private const int Queries = 200_000;
    private const int Moves = 20_000;
    private const int Rounds = 5;

    public static int Run()
    {
        using var host = new GameHost(new GameHostOptions { ComponentAssemblies = GameContent.ComponentAssemblies, LoadInputBindings = false });
        var world = host.Engine.Physics;
        var rng = new Random(12345);
        BuildLevel(rng);
        world.SyncTransforms();

        var origins = new Vector3[1024];
        var directions = new Vector3[1024];
        for (int i = 0; i < origins.Length; i++)
        {
            origins[i] = new Vector3(Next(rng, -100f, 100f), Next(rng, 0.5f, 6f), Next(rng, -100f, 100f));
            directions[i] = Vector3.Normalize(new Vector3(Next(rng, -1f, 1f), Next(rng, -0.5f, 0.2f), Next(rng, -1f, 1f)));
        }

        var tree = world.Raw.DynamicTree;
        const float reach = 50f;
        var (oursRay, rawRay) = PerSecond(Queries,
            i => world.Raycast(origins[i & 1023], directions[i & 1023], out _, reach),
            i => tree.RayCast(origins[i & 1023].ToJ(), directions[i & 1023].ToJ(), reach, null, null, out _, out _, out _));
        var (oursSphere, rawSphere) = PerSecond(Queries,
            i => world.SphereCast(origins[i & 1023], 0.3f, directions[i & 1023], out _, reach),
            i => tree.SweepCastSphere(0.3f, origins[i & 1023].ToJ(), (directions[i & 1023] * reach).ToJ(), 1f, null, null, out _, out _, out _, out _, out _));

        var player = new GameObject("Player");
        player.SetActive(false);
        var cc = player.AddComponent<CharacterController>();
        cc.Height = 1.8f;
        cc.Radius = 0.35f;
        cc.Center = new Vector3(0f, 0.9f, 0f);
        player.Transform.Position = new Vector3(0f, 0.05f, 0f);
        player.SetActive(true);
        var walk = new Vector3[256];
        for (int i = 0; i < walk.Length; i++) walk[i] = new Vector3(Next(rng, -0.14f, 0.14f), -0.02f, Next(rng, -0.14f, 0.14f));
        float halfLength = cc.Height * 0.5f - cc.Radius;
        var capsule = SupportPrimitives.CreateCapsule(cc.Radius, halfLength);
        var body = cc.Body!;
        var candidates = new List<IDynamicTreeProxy>(64);
        var half = new JVector(cc.Radius + 0.02f, halfLength + cc.Radius + 0.02f, cc.Radius + 0.02f);
        var (moveRate, rawMoveRate) = PerSecond(Moves, i => cc.Move(walk[i & 255]), i =>
        {
            // The library calls one move makes on open ground: an overlap test of the candidates
            // near the capsule, a sweep along the motion (meeting the floor), one along what is
            // left of it, a downward sweep for the ground, and the body's new position.
            var c = cc.WorldCenter.ToJ();
            var m = walk[i & 255].ToJ();
            candidates.Clear();
            var sink = new ListSink(candidates);
            tree.Query(ref sink, new JBoundingBox(c - half, c + half));
            foreach (var proxy in candidates)
            {
                if (proxy is not RigidBodyShape s || s.RigidBody == body) continue;
                NarrowPhase.Collision(in capsule, s, JQuaternion.Identity, s.RigidBody.Orientation, c, s.RigidBody.Position, out _, out _, out _, out _);
            }
            tree.SweepCastCapsule(cc.Radius, halfLength, JQuaternion.Identity, c, m, 1f, null, null, out _, out _, out _, out _, out _);
            tree.SweepCastCapsule(cc.Radius, halfLength, JQuaternion.Identity, c, new JVector(m.X, 0f, m.Z), 1f, null, null, out _, out _, out _, out _, out _);
            tree.SweepCastCapsule(cc.Radius, halfLength, JQuaternion.Identity, c, new JVector(0f, -0.34f, 0f), 1f, null, null, out _, out _, out _, out _, out _);
            body.Position = c;
        });
        double oursMove = 1e6 / moveRate, rawMove = 1e6 / rawMoveRate;

        long alloc = AllocatedPerStep(host, world, cc, walk, origins, directions);

        Console.WriteLine($"physics: level of {Boxes} boxes, {Queries} queries per round, best of {Rounds} rounds");
        Console.WriteLine($"raycast:    ours {oursRay,12:N0}/s   library {rawRay,12:N0}/s");
        Console.WriteLine($"spherecast: ours {oursSphere,12:N0}/s   library {rawSphere,12:N0}/s");
        Console.WriteLine($"move:       ours {oursMove,10:F2} us   library calls {rawMove,10:F2} us");
        Console.WriteLine($"allocated per step after warm-up: {alloc} bytes");
        Console.WriteLine(FormattableString.Invariant(
            $"physics: raycast_ratio={rawRay / oursRay:F2} spherecast_ratio={rawSphere / oursSphere:F2} move_ratio={oursMove / rawMove:F2} alloc_per_step={alloc}"));
        return 0;
    }

    private static void BuildLevel(Random rng)
    {
        var floor = new GameObject("Floor");
        floor.SetActive(false);
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(220f, 1f, 220f);
        floor.SetActive(true);
        for (int i = 1; i < Boxes; i++)
        {
            var o = new GameObject($"Box{i}");
            o.SetActive(false);
            var size = new Vector3(Next(rng, 0.3f, 3f), Next(rng, 0.3f, 4f), Next(rng, 0.3f, 3f));
            var at = new Vector3(Next(rng, -100f, 100f), size.Y / 2f + (i % 7 == 0 ? Next(rng, 0f, 5f) : 0f), Next(rng, -100f, 100f));
            // A clearing round the origin, where the controller walks.
            if (MathF.Abs(at.X) < 6f && MathF.Abs(at.Z) < 6f) at.X += at.X < 0f ? -6f : 6f;
            o.Transform.Position = at;
            o.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(Next(rng, 0f, 6.28f), 0f, 0f);
            o.Layer = i % 11 == 0 ? 2 : 0;
            var box = o.AddComponent<BoxCollider>();
            box.Size = size;
            box.IsTrigger = i % 13 == 0;
            o.SetActive(true);
        }
    }

    /// <summary>Bytes allocated per physics step (a controller move, a ray, a sphere cast and the
    /// world's step) once warm.</summary>
    private static long AllocatedPerStep(GameHost host, PhysicsWorld world, CharacterController cc, Vector3[] walk, Vector3[] origins, Vector3[] directions)
    {
        const int steps = 3000;
        void Step(int i)
        {
            cc.Move(walk[i & 255]);
            world.Raycast(origins[i & 1023], directions[i & 1023], out _, 50f);
            world.SphereCast(origins[i & 1023], 0.3f, directions[i & 1023], out _, 50f);
            world.PhysicsStep(EngineTime.FixedStep);
        }
        for (int i = 0; i < 1000; i++) Step(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++) Step(i);
        _ = host;
        long total = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"allocated over {steps} warm steps: {total} bytes");
        return total / steps;
    }

    /// <summary>Best rates of <paramref name="ours"/> and <paramref name="raw"/> over a few
    /// rounds of <paramref name="count"/> calls each, after a warm-up; the two alternate so that
    /// a noisy machine slows both alike.</summary>
    private static (double Ours, double Raw) PerSecond(int count, Action<int> ours, Action<int> raw)
    {
        for (int i = 0; i < 2000; i++)
        {
            ours(i);
            raw(i);
        }
        double bestOurs = 0, bestRaw = 0;
        var sw = new Stopwatch();
        for (int r = 0; r < Rounds; r++)
        {
            sw.Restart();
            for (int i = 0; i < count; i++) ours(i);
            bestOurs = Math.Max(bestOurs, count / sw.Elapsed.TotalSeconds);
            sw.Restart();
            for (int i = 0; i < count; i++) raw(i);
            bestRaw = Math.Max(bestRaw, count / sw.Elapsed.TotalSeconds);
        }
        return (bestOurs, bestRaw);
    }

    private static float Next(Random rng, float min, float max) => min + (float)rng.NextDouble() * (max - min);

    private readonly struct ListSink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => list.Add(item);
    }
}
