/*
 * Tests how FPMotor spreads, damps and clears forces, and how the player's event handler reports
 * its jump state. The constructor loads the proving ground, finds the player by tag, moves it to
 * open ground and runs five steps so that it has settled before a test begins. The tests then push
 * the motor or send events, advance the host where needed and read the motion values back.
 */
using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Framework;

namespace Vantrel.Platform.Tests.Framework;

public class FPMotorTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { FixedDelta = 0.02f });
    private readonly FPMotor _motor;
    private readonly FPPlayerEventHandler _player;

    public FPMotorTests()
    {
        _host.LoadScene("proving-ground");
        var p = GameObject.FindWithTag("Player")!;
        _motor = p.GetComponent<FPMotor>()!;
        _player = p.GetComponent<FPPlayerEventHandler>()!;
        // Stand in the open, looking along -z.
        p.Transform.Position = new Vector3(0f, 0f, -4f);
        _host.Step(5);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The step count is clamped before the force is divided: 0 steps delivers all of it in one
    /// step, and 500 becomes 120 steps of about 0.083 each.
    /// </summary>
    [Theory]
    [InlineData(10f, 10, 10)]
    [InlineData(10f, 0, 1)]
    [InlineData(10f, 500, 120)]
    public void A_soft_force_is_spread_over_its_steps_clamped_to_1_to_120(float force, int steps, int expectedSteps)
    {
        _motor.AddSoftForce(new Vector3(0f, 0f, force), steps);
        float total = 0f;
        int pushed = 0;
        // 130 steps outlast the maximum of 120, so the loop sees the whole force arrive.
        for (int i = 0; i < 130; i++)
        {
            float before = _motor.ExternalForce.Z;
            _host.Step();
            // Each step adds its share, then damps the sum: after = (before + added) / (1 + damping).
            float added = _motor.ExternalForce.Z * (1f + _motor.PhysicsForceDamping) - before;
            // On a step with no share, only rounding is left in added. The threshold drops that
            // and lies far below the smallest share, 0.083.
            if (added > 1e-4f)
            {
                total += added;
                pushed++;
            }
        }
        Assert.Equal(expectedSteps, pushed);
        Assert.Equal(force, total, 1);
    }

    [Fact]
    public void A_weak_upward_force_on_the_ground_builds_up_no_fall_speed()
    {
        // The damped tail of an upward push stays on the player for many steps while it stands.
        _motor.AddForce(new Vector3(0f, 0.004f, 0f));
        _host.Step(50);
        Assert.True(_motor.Grounded);
        Assert.True(_motor.FallSpeed > -0.01f, $"fall speed {_motor.FallSpeed}");
    }

    [Fact]
    public void A_force_at_time_scale_zero_waits_until_time_runs_again()
    {
        // While time stands still the force must be held back but not lost. Dividing by the zero
        // scale would show up as a non-finite force.
        Time.TimeScale = 0f;
        _motor.AddForce(new Vector3(0f, 0f, 0.5f));
        _host.Step(5);
        Assert.Equal(Vector3.Zero, _motor.ExternalForce);
        Assert.True(float.IsFinite(_motor.ExternalForce.Z));
        Time.TimeScale = 1f;
        _host.Step(2);
        Assert.True(_motor.ExternalForce.Z > 0f);
    }

    [Fact]
    public void Halt_and_the_stop_message_zero_every_motion()
    {
        _player.InputMoveVector.Set(new Vector2(0f, 1f));
        // Only 10 of the 20 shares have been applied when Stop is sent, so the rest is still
        // queued at that moment.
        _motor.AddSoftForce(new Vector3(1f, 0f, 0f), 20);
        _host.Step(10);
        _player.Stop.Send();
        Assert.Equal(Vector3.Zero, _motor.Throttle);
        Assert.Equal(Vector3.Zero, _motor.ExternalForce);
        Assert.Equal(0f, _motor.FallSpeed);
        Assert.Equal(Vector2.Zero, _player.InputMoveVector.Get());
        Assert.True(_player.MotorJumpDone.Get());
        // Enough steps for the queued shares to show, had Stop cleared only the current force and
        // not the queue.
        _host.Step(20);
        Assert.Equal(Vector3.Zero, _motor.ExternalForce);
    }

    [Fact]
    public void Motor_jump_done_is_false_while_the_jump_lasts()
    {
        // No step runs in this test, so the value has to follow the start and stop of the Jump
        // activity itself, not the player's height.
        _player.Jump.TryStart();
        Assert.False(_player.MotorJumpDone.Get());
        _player.Jump.Stop();
        Assert.True(_player.MotorJumpDone.Get());
    }
}
