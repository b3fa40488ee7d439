/*
 * Sets axes and buttons or replays a script, steps the host, and measures how fast the player
 * moves, where it ends up and what a fall costs it. The constructor loads the scene anew for each
 * test, and Player looks the object up by its tag on each use. Speeds and positions are held to
 * ranges or bounds, not exact values, because they come out of the simulation.
 */
using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Input;
using Vantrel.Platform.Framework;

namespace Vantrel.Platform.Tests.Framework;

/// <summary>The player prefab in the proving ground, driven through the real input pipeline.</summary>
public class ProvingGroundTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions());

    public ProvingGroundTests() => _host.LoadScene("proving-ground");

    public void Dispose() => _host.Dispose();

    private GameObject Player => GameObject.FindWithTag("Player")!;

    /// <summary>
    /// Returns the horizontal speed alone, so vertical motion does not count. The vertical axis
    /// stays set after the call.
    /// </summary>
    private float SpeedAfter(float vertical, int frames)
    {
        _host.Input.SetAxis("Vertical", vertical);
        _host.Input.SetAxis("Horizontal", 0f);
        // Walk along -z, where the ground is open.
        Player.GetComponentInChildren<FPCamera>()!.SetRotation(new Vector2(0f, 180f));
        _host.Step(frames);
        var v = Player.GetComponent<FPPlayerEventHandler>()!.Velocity.Get();
        return new Vector2(v.X, v.Z).Length();
    }

    /// <summary>
    /// The walking row expects 3.2, which is 4 m/s times the axis value 0.8. Ten percent either way
    /// allows 2.88 to 3.52 there and 6.3 to 7.7 for running.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 3.2f)]
    [InlineData(1f, 7f)]
    public void Walking_settles_near_4_metres_a_second_and_running_near_7(float input, float expected)
    {
        Assert.InRange(SpeedAfter(input, 60), expected * 0.9f, expected * 1.1f);
    }

    [Fact]
    public void A_jump_rises_about_1_2_metres_and_lands_once()
    {
        var h = Player.GetComponent<FPPlayerEventHandler>()!;
        var impacts = new List<float>();
        var listener = new ImpactListener(impacts);
        // Registered before the ten settling steps, so an impact during those would also count
        // against the single one allowed.
        h.Register(listener);
        _host.Step(10);
        _host.Input.Press("Jump");
        float top = 0f;
        // The button stays down for all 90 steps, through the landing. If holding it started
        // another jump, its landing would add a second impact.
        for (int i = 0; i < 90; i++)
        {
            _host.Step();
            top = MathF.Max(top, Player.Transform.Position.Y);
        }
        _host.Input.Release("Jump");
        Assert.InRange(top, 1.1f, 1.3f);
        Assert.Single(impacts);
        Assert.True(Player.GetComponent<FPMotor>()!.Grounded);
    }

    /// <summary>
    /// The second row ends at height 0.5, on top of the box, while the first stays on the ground.
    /// Both scripts must keep x within 0.05 of the centre line.
    /// </summary>
    [Theory]
    [InlineData("walk-forward", 240, 0f, 6.55f, 6.7f)]
    [InlineData("jump-onto-box", 240, 0.5f, 7.2f, 8.9f)]
    public void Example_input_scripts_bring_the_player_where_they_say(string script, int frames, float y, float zMin, float zMax)
    {
        _host.Play(InputScript.Load(_host.Engine.Content.PathOf($"input-scripts/{script}.txt")));
        _host.Step(frames);
        var p = Player.Transform.Position;
        Assert.InRange(p.Z, zMin, zMax);
        Assert.InRange(p.Y, y - 0.05f, y + 0.1f);
        Assert.InRange(p.X, -0.05f, 0.05f);
    }

    [Fact]
    public void Stairs_are_walked_up()
    {
        // The stairs rise along +z at x = 8 from z = 6; start in front of them.
        Player.Transform.Position = new Vector3(8f, 0f, 3f);
        // No turn is needed here: the player starts out facing +z, towards the stairs.
        _host.Input.SetAxis("Vertical", 0.8f);
        _host.Step(150);
        Assert.True(Player.Transform.Position.Y > 1.9f, $"at {Player.Transform.Position}");
    }

    [Fact]
    public void The_drop_from_the_tower_hurts_and_a_reset_heals()
    {
        var damage = Player.GetComponent<FPPlayerDamageHandlerBase>()!;
        // The player first stands on the tower for ten steps. The move 3 m along x then puts it
        // past the edge at the same height, so the fall starts from rest.
        Player.Transform.Position = new Vector3(-4f, 12.3f, -14f);
        _host.Step(10);
        Player.Transform.Position = new Vector3(-7f, 12.3f, -14f);
        _host.Step(150);
        // The fall must cost health without killing: the lower bound rules out zero, in line with
        // the Dead check that follows.
        Assert.InRange(damage.CurrentHealth, 0.1f, 9.5f);
        Assert.False(Player.GetComponent<FPPlayerEventHandler>()!.Dead.Active);
        Player.GetComponent<FPRespawner>()!.Respawn();
        Assert.Equal(damage.MaxHealth, damage.CurrentHealth);
    }

    private sealed class ImpactListener
    {
        private readonly List<float> _impacts;

        public ImpactListener(List<float> impacts) => _impacts = impacts;

        /// <summary>
        /// Being private does not matter, since binding goes by the name prefix and the float
        /// parameter.
        /// </summary>
        private void OnMessage_FallImpact(float impact) => _impacts.Add(impact);
    }
}
