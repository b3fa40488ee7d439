/*
 * Runs the game's real scenes in a headless host. One test loads each entry of the build list and
 * steps it; the other looks at what the sandbox scene contains.
 */
using Vantrel.Game.Dev;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Rendering;

namespace Vantrel.Game.Tests;

public class BuildListScenesTests
{
    /// <summary>
    /// The cases come from the build list itself, so a new entry is tested without a change here.
    /// </summary>
    public static TheoryData<int> Indices()
    {
        using var host = new GameHost(new GameHostOptions { ComponentAssemblies = GameContent.ComponentAssemblies });
        var data = new TheoryData<int>();
        foreach (var e in host.Engine.Content.BuildList) data.Add(e.Index);
        return data;
    }

    [Theory]
    [MemberData(nameof(Indices))]
    public void Every_scene_of_the_build_list_loads_and_runs(int index)
    {
        // Referenced so the game's component classes are loaded before content names them.
        using var host = new GameHost(new GameHostOptions { ComponentAssemblies = GameContent.ComponentAssemblies });
        host.LoadScene(index);
        host.Step(10);
        // Loading without an exception isn't enough: the engine's count of callback errors must
        // still be zero after ten steps.
        Assert.Equal(0, host.Engine.CallbackErrors);
    }

    [Fact]
    public void Sandbox_has_a_camera_light_sky_and_thousands_of_static_boxes()
    {
        using var host = new GameHost(new GameHostOptions { ComponentAssemblies = GameContent.ComponentAssemblies });
        host.LoadScene("sandbox");
        host.Step();
        // These lookups are static and take no host, so they are made while the host is still
        // open.
        Assert.NotNull(Camera.Main);
        Assert.NotNull(Camera.Main!.GetComponent<FreeFlyCamera>());
        Assert.NotNull(Light.Main);
        // The pattern fails on a missing environment as well as on one without fog.
        Assert.True(SceneEnvironment.Main is { Fog: true });
        int statics = MeshRenderer.AllEnabled.Count(r => r.GameObject.IsStatic);
        Assert.True(statics > 1000, $"{statics} static renderers");
        foreach (var name in new[] { "Floor", "Ramp", "Step0", "WallNorth" }) Assert.NotNull(GameObject.Find(name));
    }
}
