using Vantrel.Game.Level;
using Vantrel.Game.Tests.Level;
using Vantrel.Platform.Engine.Input;
using Vantrel.Platform.Engine.Storage;

namespace Vantrel.Game.Tests.Levels;

/// <summary>Each level's scripted three-star route, replayed from a fresh save: the forced first
/// free run, the end window's "Play timed", then a timed finish under the three-star limit.</summary>
public class LevelRouteTests
{
    public static TheoryData<string, string, string, int, float> Routes() => new()
    {
        // scene, finished flag, best-time key, frames to replay, three-star limit (s)
        { "level1", "Roof", "level1time", 9200, 90f },
        { "Office", "Office", "level2time", 12000, 120f },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void The_three_star_route_finishes_the_level_timed_from_a_fresh_save(string scene, string flag, string timeKey, int frames, float threeStarLimit)
    {
        using var level = new TestLevel(scene, timed: false);
        Assert.True(level.Manager.freeRunMode);
        level.Host.Play(InputScript.Load(level.Host.Engine.Content.PathOf($"input-scripts/{scene}-3-stars.txt")));
        level.Host.Step(frames);

        Assert.Equal(scene, level.Host.Engine.Scenes.ActiveScene.Name);
        Assert.False(level.Manager.freeRunMode);
        Assert.Equal(1, Store.GetInt("Ch" + flag));
        Assert.Equal(1, Store.GetInt(flag));
        float best = Store.GetFloat(timeKey) * 60f + Store.GetFloat(timeKey + "_s");
        // The route is sized to take about four fifths of the limit, leaving a human some margin.
        Assert.InRange(best, threeStarLimit * 0.7f, threeStarLimit);
        Assert.Equal(3, UIController.Instance!.starsCount);
        Assert.True(UIController.Instance.nextButton!.ActiveSelf);
    }
}
