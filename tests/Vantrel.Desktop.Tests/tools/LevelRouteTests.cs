/*
 * Tests the scripted routes through the levels and the renderer wrapper that holds frames back.
 * The route tests read the real content and scripts, so changes to the levels can fail them. The
 * gate test runs a real host with FrameGate around a counting renderer to see what gets through.
 */
using Vantrel.Desktop.Tools;
using Vantrel.Game;
using Vantrel.Game.Menu;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Content;

namespace Vantrel.Desktop.Tests.Tools;

/// <summary>The routes the gallery and the render bench play, and the gate that lets them skip drawing.</summary>
public class LevelRouteTests
{
    [Fact]
    public void Every_carousel_level_has_a_route_for_the_gallery_and_the_bench()
    {
        var content = new ContentLibrary(ContentLibrary.FindContentRoot(), GameContent.ComponentAssemblies);

        var routes = LevelRoute.All(content);

        // Compares order as well as names.
        Assert.Equal(LevelCards.Levels(content).Select(l => l.Name), routes.Select(r => r.Scene));
        // This count must be changed whenever a carousel level is added or removed.
        Assert.Equal(17, routes.Count);
        Assert.All(routes, r => Assert.True(r.LoadScript().LastFrame > 0, r.Scene));
        Assert.Null(LevelRoute.Find(content, "MainMenu"));
    }

    [Fact]
    public void A_route_is_measured_to_its_goal_not_to_its_scripts_end()
    {
        var content = new ContentLibrary(ContentLibrary.FindContentRoot(), GameContent.ComponentAssemblies);
        // The three-star script plays the free run, then the timed run: the goal comes halfway.
        var route = LevelRoute.Find(content, "level1")!;

        int frames = route.MeasureFrames();

        // The upper bound is three quarters of the script: one of 1,200 frames allows at most 900,
        // so measuring to its end would fail.
        Assert.InRange(frames, 60, route.LoadScript().LastFrame * 3 / 4);
    }

    [Fact]
    public void The_gate_draws_only_the_frames_asked_for_and_passes_every_scene_load()
    {
        var inner = new CountingRenderer();
        var gate = new FrameGate(inner);
        using var host = new GameHost(new GameHostOptions { ComponentAssemblies = GameContent.ComponentAssemblies, Renderer = gate });
        host.LoadScene("sandbox");
        host.Step(3);
        // The first three steps ran with the gate shut. Of the next five, two are drawn and use up
        // the count, which ends at 0; the scene load got through while the gate was still shut.
        gate.Open = 2;
        host.Step(5);

        Assert.Equal((1, 2, 0), (inner.Loads, inner.Frames, gate.Open));
    }

    private sealed class CountingRenderer : IRenderBackend
    {
        public int Frames { get; private set; }

        public int Loads { get; private set; }

        public void Render(Engine engine) => Frames++;

        public void SceneLoaded(Scene scene) => Loads++;
    }
}
