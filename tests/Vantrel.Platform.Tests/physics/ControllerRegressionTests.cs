/*
 * Moves a capsule up and forward in small steps past the edge of a low box, and checks that the
 * edge holds back neither the rise nor the advance.
 */
using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Physics;

namespace Vantrel.Platform.Tests.Physics;

public class ControllerRegressionTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { FixedDelta = 0.02f });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_capsule_in_the_air_beside_a_low_box_is_not_held_up_by_its_edge()
    {
        var roots = _host.Engine.Content.BuildSceneText("""
            {"objects":[
              {"name":"Floor","position":[0,-0.5,0],"scale":[40,1,40],"components":[{"type":"BoxCollider"}]},
              {"name":"Box","position":[0,0.25,8],"scale":[2,0.5,2],"components":[{"type":"BoxCollider"}]},
              {"name":"Player","position":[0,0.2,6.5],"components":[{"type":"CharacterController","Height":1.8,"Radius":0.35,"Center":[0,0.9,0],"StepOffset":0.35}]}]}
            """, "edge.json");
        foreach (var r in roots) _host.Engine.Lifecycle.Spawn(r, null);
        var cc = roots[2].GetComponent<CharacterController>()!;
        // Ten moves ask for 0.8 up and 1.4 forward, so from y 0.2 and z 6.5 an unhindered path
        // ends at y 1.0 and z 7.9. The limits below leave some slack, but a capsule caught on the
        // edge fails them.
        for (int i = 0; i < 10; i++) cc.Move(new Vector3(0f, 0.08f, 0.14f));
        Assert.True(cc.Transform.Position.Y > 0.9f, $"held at {cc.Transform.Position}");
        Assert.True(cc.Transform.Position.Z > 7f, $"held at {cc.Transform.Position}");
    }
}
