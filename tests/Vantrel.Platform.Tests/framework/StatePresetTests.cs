/*
 * Checks how named states change a component's fields and how they combine when several are on.
 * Build spawns a player with an event handler and a TunedMotor that has a Run and a Crouch preset;
 * starting or stopping an activity on the handler switches the state of the same name on the
 * motor. The tests then read the motor's fields, and one checks that a bad preset already fails
 * while the scene is built.
 */
using Vantrel.Platform.Engine;
using Vantrel.Platform.Framework;

namespace Vantrel.Platform.Tests.Framework;

public class StatePresetTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { ComponentAssemblies = TestComponents.Assemblies });

    public void Dispose() => _host.Dispose();

    private (FPPlayerEventHandler Handler, TunedMotor Motor) Build()
    {
        var roots = _host.Engine.Content.BuildSceneText("""
            {"objects":[{"name":"Player","components":[
              {"type":"FPPlayerEventHandler"},
              {"type":"TunedMotor","Acceleration":0.2,"Gravity":1,"States":[
                {"Name":"Run","Values":{"Acceleration":0.5}},
                {"Name":"Crouch","Values":{"Acceleration":0.1,"Gravity":2}}]}]}]}
            """, "p.json");
        _host.Engine.Lifecycle.Spawn(roots[0], null);
        return (roots[0].GetComponent<FPPlayerEventHandler>()!, roots[0].GetComponent<TunedMotor>()!);
    }

    [Fact]
    public void States_recombine_default_then_enabled_states_in_preset_order()
    {
        var (h, m) = Build();
        h.Crouch.TryStart();
        h.Run.TryStart();
        // Run enabled after Crouch, but Crouch comes later in preset order.
        Assert.Equal((0.1f, 2f), (m.Acceleration, m.Gravity));
        // With Crouch gone, Acceleration falls back to Run's 0.5, and Gravity, which Run does not
        // set, returns to the default 1.
        h.Crouch.Stop();
        Assert.Equal((0.5f, 1f), (m.Acceleration, m.Gravity));
        h.Run.Stop();
        Assert.Equal((0.2f, 1f), (m.Acceleration, m.Gravity));
        Assert.True(m.Refreshes >= 4);
    }

    [Fact]
    public void Activating_default_undoes_direct_writes_and_switches_no_state_off()
    {
        var (h, m) = Build();
        h.Run.TryStart();
        m.Acceleration = 9f;
        m.Gravity = 9f;
        // Both fields were overwritten with 9. The recombination starts from the defaults and
        // applies Run again, so Acceleration becomes 0.5 and not the default 0.2.
        h.ActivateDefaultState();
        Assert.Equal((0.5f, 1f), (m.Acceleration, m.Gravity));
        Assert.True(m.IsStateEnabled("Run"));
    }

    [Fact]
    public void A_preset_naming_a_field_the_component_lacks_is_a_load_error()
    {
        var e = Assert.Throws<Vantrel.Platform.Engine.Content.ContentException>(() => _host.Engine.Content.BuildSceneText(
            """{"objects":[{"name":"P","components":[{"type":"TunedMotor","States":[{"Name":"Run","Values":{"Acceleraton":1}}]}]}]}""", "p.json"));
        Assert.Contains("TunedMotor has no field Acceleraton", e.Message);
    }
}

/// <summary>
/// Its fields are filled by name from the scene text and the presets, so renaming one breaks the
/// JSON above. Refreshes counts the Refresh calls, at least one for each of the four state changes
/// in the first test.
/// </summary>
public class TunedMotor : FPComponent
{
    public float Acceleration;
    public float Gravity;
    public int Refreshes;

    protected override void Refresh() => Refreshes++;
}
