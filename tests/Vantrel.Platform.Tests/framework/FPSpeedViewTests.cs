/*
 * Checks how the camera's field of view follows the player's speed and how its eye position reacts
 * to landings. The constructor spawns a player whose camera carries the speed view, and the
 * handler reads the player's velocity from this object's _velocity field. Tests change that field
 * or send an event, step the host until the easing has settled or is still under way, and then
 * read the camera. The last test spawns a second scene that has no player.
 */
using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Rendering;
using Vantrel.Platform.Framework;

namespace Vantrel.Platform.Tests.Framework;

public class FPSpeedViewTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { FixedDelta = 0.02f });
    private readonly FPPlayerEventHandler _handler;
    private readonly Camera _view;
    private readonly FPSpeedView _speedView;
    private Vector3 _velocity;

    public FPSpeedViewTests()
    {
        var roots = _host.Engine.Content.BuildSceneText("""
            {"objects":[{"name":"Player","components":[{"type":"FPPlayerEventHandler"}],
              "children":[{"name":"Camera","components":[{"type":"Camera","FieldOfView":75},{"type":"FPCamera"},{"type":"FPSpeedView"}]}]}]}
            """, "p.json");
        _host.Engine.Lifecycle.Spawn(roots[0], null);
        _handler = roots[0].GetComponent<FPPlayerEventHandler>()!;
        _view = roots[0].GetComponentInChildren<Camera>()!;
        _speedView = roots[0].GetComponentInChildren<FPSpeedView>()!;
        _handler.Register(this);
    }

    private Vector3 OnValue_Velocity => _velocity;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The rows fit a straight ramp from 3 to 16 that adds up to 10 degrees: a speed of 7 gives 75
    /// + 10 * 4 / 13 = 78.08. The last row has both axes at 4.95, a combined length of 7, so it
    /// must match the single-axis row.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 75f)]
    [InlineData(3f, 0f, 75f)]
    [InlineData(7f, 0f, 78.08f)]
    [InlineData(16f, 0f, 85f)]
    [InlineData(40f, 0f, 85f)]
    [InlineData(4.95f, 4.95f, 78.08f)]
    public void The_view_widens_with_horizontal_speed_up_to_its_limit(float x, float z, float expectFov)
    {
        // The steady fall of 20 must not count; if it did, even the row at rest would widen.
        _velocity = new Vector3(x, -20f, z);
        _host.Step(200);
        Assert.Equal(expectFov, _view.FieldOfView, 1);
    }

    [Fact]
    public void The_view_eases_back_when_the_run_ends_and_when_the_player_dies()
    {
        _velocity = new Vector3(0f, 0f, 16f);
        _host.Step(200);
        _velocity = Vector3.Zero;
        _host.Step(3);
        // Three steps after the stop the view must be on its way, neither snapped back to 75 nor
        // still at 85.
        Assert.InRange(_view.FieldOfView, 76f, 84.9f);
        _host.Step(200);
        Assert.Equal(75f, _view.FieldOfView, 2);

        _velocity = new Vector3(0f, 0f, 16f);
        _host.Step(200);
        // The velocity stays at 16 here, so only the death can bring the view back to its base.
        _handler.Dead.TryStart();
        _host.Step(200);
        Assert.Equal(75f, _view.FieldOfView, 2);
    }

    [Fact]
    public void A_field_of_view_set_by_someone_else_becomes_the_base()
    {
        _velocity = new Vector3(0f, 0f, 16f);
        _host.Step(200);
        _view.FieldOfView = 60f;
        // One step is enough because the widening of 10 is already in place: the new base of 60
        // gives 70 at once.
        _host.Step(1);
        Assert.Equal(70f, _view.FieldOfView, 1);
    }

    [Theory]
    [InlineData(4f, false)]
    [InlineData(6f, false)]
    [InlineData(12f, true)]
    [InlineData(40f, true)]
    public void Only_a_hard_landing_dips_the_eye_and_the_spring_brings_it_back(float impact, bool dips)
    {
        float rest = _view.Transform.LocalPosition.Y;
        _handler.FallImpact.Send(impact);
        float lowest = rest;
        // The dip is brief, so the lowest point is gathered frame by frame; reading only the end
        // could miss it.
        for (int i = 0; i < 30; i++)
        {
            _host.Step(1);
            lowest = MathF.Min(lowest, _view.Transform.LocalPosition.Y);
        }
        // The upper bound holds for an impact of 40 as well as 12, so a very hard landing cannot
        // sink the eye without limit.
        if (dips) Assert.InRange(rest - lowest, 0.03f, 0.25f);
        else Assert.Equal(rest, lowest, 4);
        _host.Step(300);
        Assert.Equal(rest, _view.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void Without_a_player_the_camera_keeps_its_field_of_view()
    {
        var roots = _host.Engine.Content.BuildSceneText("""
            {"objects":[{"name":"MenuCamera","components":[{"type":"Camera","FieldOfView":60},{"type":"FPSpeedView"}]}]}
            """, "m.json");
        _host.Engine.Lifecycle.Spawn(roots[0], null);
        _host.Step(50);
        Assert.Equal(60f, roots[0].GetComponent<Camera>()!.FieldOfView);
        Assert.Equal(0f, roots[0].GetComponent<FPSpeedView>()!.Widening);
    }
}
