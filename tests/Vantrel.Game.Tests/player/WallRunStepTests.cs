/*
 * Checks wall-run footsteps in two ways, counting the clips that reach a RecordingAudio. The
 * theory sets up the wall, the WallRun event and the grounding by hand, then calls the parkour's
 * footstep method once. The other test replays the wall-run script and counts footstep clips as
 * they occur. When the recorder is added decides what it hears: after the course is built in the
 * theory, before the scene loads in the replay.
 */
using System.Numerics;
using Vantrel.Game.Player;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Audio;
using Vantrel.Platform.Engine.Input;
using Vantrel.Platform.Engine.Rendering;
using Vantrel.Platform.Framework;

namespace Vantrel.Game.Tests.Player;

/// <summary>The wall-run footsteps of the parkour, and the player's sounds on the course.</summary>
public class WallRunStepTests
{
    public enum Wall { Listed, ListedTwice, Unlisted, NoRenderer, None }

    /// <summary>
    /// A step sounds only in the air, during a wall run, on a wall whose texture a surface lists.
    /// Each listing surface plays its own clip, so two entries with the same texture give 2.
    /// </summary>
    [Theory]
    [InlineData(Wall.Listed, true, false, 1)]
    [InlineData(Wall.ListedTwice, true, false, 2)]
    [InlineData(Wall.Unlisted, true, false, 0)]
    [InlineData(Wall.NoRenderer, true, false, 0)]
    [InlineData(Wall.None, true, false, 0)]
    [InlineData(Wall.Listed, false, false, 0)]
    [InlineData(Wall.Listed, true, true, 0)]
    public void A_step_of_the_view_bob_plays_the_surface_of_the_walls_texture_in_the_air_on_a_wall_run(
        Wall wall, bool wallRunning, bool grounded, int steps)
    {
        using var c = new ParkourCourse();
        var audio = RecordingAudio.On(c.Host.Engine);
        var footsteps = c.Player.GetComponent<FPFootstepManager>()!;
        var texture = ProceduralTextures.Get("procedural:checker:2:#102030:#405060");
        var surface = new FPSurfaceType { Name = "test", Textures = { texture }, Sounds = { AudioClip.Tone("step", 300f, 0.05f) } };
        footsteps.SurfaceTypes.Add(surface);
        if (wall == Wall.ListedTwice) footsteps.SurfaceTypes.Add(new FPSurfaceType { Textures = { texture }, Sounds = { AudioClip.Tone("step2", 320f, 0.05f) } });
        // Gives the parkour its wall directly, with no contact needed; the None case leaves the
        // field untouched.
        if (wall != Wall.None) c.SetField("m_WallRunObject", MakeWall(wall, texture).Transform);
        if (grounded)
        {
            c.PlaceAt(Vector3.Zero);
        }
        else
        {
            // High above the course, so 3 frames of falling still leave the player airborne.
            c.Player.Transform.Position = new Vector3(-40f, 30f, -40f);
            c.Host.Step(3);
        }
        Assert.Equal(grounded, c.Motor.Grounded);
        // Activates the event without a real wall run. No frame is stepped from here to the
        // footstep call, so the parkour gets no update in which to end it.
        if (wallRunning) c.Events.WallRun.Start();
        // Drops sounds from placing the player and starting the event, leaving only those of the
        // call below.
        audio.Plays.Clear();

        // The method is not public, so it is reached by reflection; renaming it breaks this test
        // at run time, not at compile time.
        typeof(FPParkour).GetMethod("WallRunFootstep", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.Invoke(c.Parkour, null);

        Assert.Equal(steps, audio.Plays.Count);
    }

    [Fact]
    public void The_player_start_plays_one_wall_run_start_clip_and_the_course_wall_run_makes_footsteps()
    {
        using var host = new GameHost(new GameHostOptions { ComponentAssemblies = GameContent.ComponentAssemblies });
        var audio = RecordingAudio.On(host.Engine);
        host.LoadScene("parkour-course");
        host.Step();
        var player = GameObject.FindWithTag("Player")!;
        var sound = player.GetComponent<PlayerActivitySound>()!;
        var events = player.GetComponent<FPParkourEventHandler>()!;
        var motor = player.GetComponent<FPController>()!;
        var footsteps = player.GetComponent<FPFootstepManager>()!;
        // Clips of every surface, used to tell footsteps from the other sounds the player makes
        // during the replay.
        var stepClips = footsteps.SurfaceTypes.SelectMany(s => s.Sounds).ToHashSet();
        var play = Assert.Single(audio.Plays);
        Assert.Contains(play.Clip, sound.WallRunStartSounds);

        host.Play(InputScript.Load(host.Engine.Content.PathOf("input-scripts/wall-run-right.txt")));
        int wallSteps = 0;
        for (int i = 0; i < 360; i++)
        {
            // The run must be active both before and after the step, so the frames where it begins
            // or ends are left out, and a footstep on landing is not counted as one along the
            // wall.
            bool along = events.WallRun.Active && !motor.Grounded;
            int before = audio.Plays.Count;
            host.Step();
            if (along && events.WallRun.Active) wallSteps += audio.Plays.Skip(before).Count(p => stepClips.Contains(p.Clip));
        }
        Assert.True(wallSteps >= 2, $"{wallSteps} footsteps along the wall");
    }

    /// <summary>
    /// NoRenderer returns a bare object with no texture to look up. Unlisted gets a checker in
    /// other colours, which the test's surface does not list.
    /// </summary>
    private static GameObject MakeWall(Wall kind, Texture listed)
    {
        var wall = new GameObject("Wall");
        if (kind == Wall.NoRenderer) return wall;
        var renderer = wall.AddComponent<MeshRenderer>();
        renderer.Material.Texture = kind == Wall.Unlisted ? ProceduralTextures.Get("procedural:checker:2:#FF0000:#00FF00") : listed;
        return wall;
    }
}
