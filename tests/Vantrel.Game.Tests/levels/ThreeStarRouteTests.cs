using Vantrel.Game.Level;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Input;
using Vantrel.Platform.Engine.Storage;
using Vantrel.Platform.Framework;

namespace Vantrel.Game.Tests.Levels;

/// <summary>Each level's scripted three-star route, replayed from a fresh save: the forced first
/// free run, the end window's "Play timed", then a timed finish under the three-star limit.</summary>
public class ThreeStarRouteTests
{
    private static readonly (string Scene, string Flag, string TimeKey, int Frames, float ThreeStarLimit)[] Levels =
    [
        // scene, finished flag, best-time key, frames to replay, three-star limit (s)
        ("level1", "Roof", "level1time", 9200, 90f),
        ("Office", "Office", "level2time", 12000, 120f),
        ("NightRoof", "SunSet", "level3time", 11600, 110f),
        ("Street", "Streets", "level4time", 10200, 100f),
    ];

    /// <summary>Each route twice: started after the scene's first frame (as the level tests do)
    /// and from the scene's first frame (as the program's --input replay does), so a route that
    /// only works to the exact frame fails here.</summary>
    public static TheoryData<string, string, string, int, float, bool> Routes()
    {
        var data = new TheoryData<string, string, string, int, float, bool>();
        foreach (var l in Levels)
        {
            data.Add(l.Scene, l.Flag, l.TimeKey, l.Frames, l.ThreeStarLimit, false);
            data.Add(l.Scene, l.Flag, l.TimeKey, l.Frames, l.ThreeStarLimit, true);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Routes))]
    public void The_three_star_route_finishes_the_level_timed_from_a_fresh_save(string scene, string flag, string timeKey, int frames, float threeStarLimit, bool fromFirstFrame)
    {
        using var host = new GameHost(new GameHostOptions { ComponentAssemblies = GameContent.ComponentAssemblies });
        try
        {
            var script = InputScript.Load(host.Engine.Content.PathOf($"input-scripts/{scene}-3-stars.txt"));
            host.LoadScene(scene);
            if (fromFirstFrame) host.Play(script);
            host.Step();
            Assert.True(GameManager.instance!.freeRunMode);
            if (!fromFirstFrame) host.Play(script);
            host.Step(frames);

            Assert.Equal(scene, host.Engine.Scenes.ActiveScene.Name);
            Assert.False(GameManager.instance!.freeRunMode);
            Assert.Equal(1, Store.GetInt("Ch" + flag));
            Assert.Equal(1, Store.GetInt(flag));
            float best = Store.GetFloat(timeKey) * 60f + Store.GetFloat(timeKey + "_s");
            // The route is sized to take about four fifths of the limit, leaving a human some margin.
            Assert.InRange(best, threeStarLimit * 0.7f, threeStarLimit);
            Assert.Equal(3, UIController.Instance!.starsCount);
            Assert.True(UIController.Instance.nextButton!.ActiveSelf);
        }
        finally
        {
            // The end window pauses the game; later tests in this process expect it running.
            FPTimeUtility.Paused = false;
        }
    }
}
