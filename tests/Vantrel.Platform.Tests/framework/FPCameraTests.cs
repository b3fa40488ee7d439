/*
 * Runs the player camera in a headless game host and checks where it looks and stands. The
 * constructor builds a player with a camera child from scene text, spawns it and registers the
 * test object with the player's event handler, so the camera's velocity comes from the _velocity
 * field. The tests then set a rotation, force, velocity or view toggle, step the host and read the
 * transform back. xUnit makes a new instance for each test case and disposes it afterwards, so no
 * case sees another's host or velocity.
 */
using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Framework;

namespace Vantrel.Platform.Tests.Framework;

public class FPCameraTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { FixedDelta = 0.02f });
    private readonly FPPlayerEventHandler _handler;
    private readonly FPCamera _camera;
    private Vector3 _velocity;

    public FPCameraTests()
    {
        // The mask -268435457 has every bit set except bit 28, so the first-person view starts
        // with one layer hidden. The third-person test relies on this value coming back.
        var roots = _host.Engine.Content.BuildSceneText("""
            {"objects":[{"name":"Player","components":[{"type":"FPPlayerEventHandler"}],
              "children":[{"name":"Camera","components":[{"type":"Camera","CullingMask":-268435457},{"type":"FPCamera"}]}]}]}
            """, "p.json");
        _host.Engine.Lifecycle.Spawn(roots[0], null);
        _handler = roots[0].GetComponent<FPPlayerEventHandler>()!;
        _camera = roots[0].GetComponentInChildren<FPCamera>()!;
        _handler.Register(this);
    }

    /// <summary>
    /// Reached through Register(this) and not by a call in this class, so the name has to keep
    /// matching the handler's Velocity value.
    /// </summary>
    private Vector3 OnValue_Velocity => _velocity;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Pitch is turned into a signed angle before it is clamped: 350 becomes -10, while 95 becomes
    /// -265 and stops at the -90 limit. Yaw ends up on the parent body's transform, which is why
    /// the last assertion reads the parent.
    /// </summary>
    [Theory]
    [InlineData(350f, 30f, -10f, 30f)]
    [InlineData(45f, 90f, 45f, 90f)]
    [InlineData(95f, 0f, -90f, 0f)]
    [InlineData(80f, 0f, 80f, 0f)]
    public void Set_rotation_reads_a_pitch_above_90_as_pitch_minus_360_within_the_limits(float pitch, float yaw, float expectPitch, float expectYaw)
    {
        _camera.SetRotation(new Vector2(pitch, yaw), stop: false, reset: true);
        Assert.Equal(new Vector2(expectPitch, expectYaw), _handler.Rotation.Get());
        Assert.Equal(expectYaw, MathEx.Wrap360(_camera.Transform.Parent!.EulerAngles.Y), 2);
    }

    [Fact]
    public void Yaw_limits_hold_the_view_within_the_window_around_its_centre()
    {
        // The window is centred on 200. A yaw of 300 stops at the edge, 250, but -170 is the same
        // heading as 190 and must pass unchanged; clamping the raw number would give 150.
        _camera.RotationYawLimit = new Vector2(150f, 250f);
        _camera.SetRotation(new Vector2(0f, 300f));
        Assert.Equal(250f, _camera.Yaw, 3);
        _camera.SetRotation(new Vector2(0f, -170f));
        Assert.Equal(190f, _camera.Yaw, 3);
    }

    [Fact]
    public void The_bob_calls_its_step_callbacks_while_moving_and_not_when_still()
    {
        int steps = 0;
        _camera.BobStepCallback += () => steps++;
        // At a fixed delta of 0.02 this is one second standing still, which shows that the bob
        // does not advance on time alone.
        _host.Step(50);
        Assert.Equal(0, steps);
        _velocity = new Vector3(0f, 0f, 7f);
        _host.Step(50);
        // 7 m/s for 1 s at 0.45 cycles per metre: about 6 steps.
        Assert.InRange(steps, 5, 7);
    }

    [Fact]
    public void A_roll_force_tilts_the_view_and_the_spring_brings_it_back()
    {
        _camera.AddRollForce(2f);
        _host.Step(3);
        float rolled = MathEx.Wrap360(_camera.Transform.LocalEulerAngles.Z);
        Assert.True(rolled > 1f && rolled < 180f, $"roll {rolled}");
        _host.Step(200);
        // Wrapped to 0..360, a tiny negative roll reads as just under 360, so a settled view may
        // lie at either end of the range.
        float settled = MathEx.Wrap360(_camera.Transform.LocalEulerAngles.Z);
        Assert.True(settled < 0.01f || settled > 359.99f, $"roll {settled}");
    }

    [Theory]
    [InlineData(0f, 0f, null, 3f)]
    [InlineData(30f, 90f, null, 3f)]
    [InlineData(0f, 0f, 1.5f, 1.3f)]
    public void Third_person_looks_from_behind_and_above_the_eye_and_a_wall_pulls_it_in(float pitch, float yaw, float? wallBehind, float expectBack)
    {
        if (wallBehind is float d)
        {
            var wall = new GameObject("Wall");
            // The half unit added to d is half the wall's depth, so its near face lies at z = -d,
            // here 1.5 behind the origin.
            wall.Transform.Position = new Vector3(0f, 1.65f, -d - 0.5f);
            wall.Transform.LocalScale = new Vector3(10f, 10f, 1f);
            wall.AddComponent<Vantrel.Platform.Physics.BoxCollider>();
        }
        _camera.SetRotation(new Vector2(pitch, yaw), stop: true);
        _host.Step();
        var eye = _camera.Transform.Position;
        var forward = _camera.Transform.Forward;
        var view = _camera.GetComponent<Vantrel.Platform.Engine.Rendering.Camera>()!;

        _handler.CameraToggle3rdPerson.Send();
        _host.Step();
        Assert.False(_handler.IsFirstPerson.Get());
        Assert.Equal(-1, view.CullingMask);
        var offset = _camera.Transform.Position - eye;
        var expected = Vector3.Normalize(-forward * _camera.ThirdPersonDistance + Vector3.UnitY * _camera.ThirdPersonHeight) * expectBack;
        // With no wall the full offset is expected, and the normalised one above is replaced. With
        // the wall the direction stays the same but the length shrinks to 1.3, short of the wall's
        // face at 1.5.
        if (wallBehind == null) expected = -forward * _camera.ThirdPersonDistance + Vector3.UnitY * _camera.ThirdPersonHeight;
        Assert.True(Vector3.Distance(expected, offset) < 0.05f, $"offset {offset}, expected {expected}");
        Assert.Equal(forward, _camera.Transform.Forward);

        _handler.CameraToggle3rdPerson.Send();
        _host.Step();
        Assert.True(_handler.IsFirstPerson.Get());
        Assert.Equal(-268435457, view.CullingMask);
        Assert.True(Vector3.Distance(eye, _camera.Transform.Position) < 1e-3f);
    }
}
