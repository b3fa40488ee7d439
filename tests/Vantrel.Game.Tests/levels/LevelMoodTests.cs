/*
 * Loads each listed scene and compares its environment and main light with the mood the table
 * gives it. Range checks shared by all moods come first, then the switch adds the limits of that
 * one mood. No frame is stepped, so the values checked are those in place right after loading.
 */
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Rendering;

namespace Vantrel.Game.Tests.Levels;

/// <summary>Every level's sky follows its time of day, and its mood values are in range.</summary>
public class LevelMoodTests
{
    /// <summary>
    /// Each value picks one case of the test's switch; a value added without a case would get the
    /// shared checks only.
    /// </summary>
    public enum Mood
    {
        Day,
        Overcast,
        Low,
        Night,
        Sealed,
    }

    public static TheoryData<string, Mood> Levels() => new()
    {
        { "Intro", Mood.Day }, { "area", Mood.Day }, { "area2", Mood.Overcast }, { "Towers", Mood.Day },
        { "Playground", Mood.Day }, { "level1", Mood.Day }, { "Office", Mood.Low }, { "NightRoof", Mood.Low },
        { "Street", Mood.Day }, { "Chamber", Mood.Sealed }, { "Storage", Mood.Overcast }, { "MainStreet", Mood.Night },
        { "Parking", Mood.Night }, { "Roofs_2", Mood.Day }, { "Constraction", Mood.Day }, { "Escape", Mood.Night },
        { "Delivery", Mood.Low },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_s_sky_follows_its_time_of_day(string scene, Mood mood)
    {
        using var host = new GameHost(new GameHostOptions { ComponentAssemblies = GameContent.ComponentAssemblies });
        host.LoadScene(scene);
        var env = SceneEnvironment.Main!;
        // The light's direction points down from the sun, so the negated Y grows as the sun
        // climbs: for a unit direction, 0.5 is 30 degrees above the horizon and 0.45 about 27.
        float sunHeight = -Light.Main!.Direction.Y;

        foreach (var (field, value) in new[] { ("Clouds", env.Clouds), ("Stars", env.Stars), ("SkylineHaze", env.SkylineHaze), ("SkylineWindows", env.SkylineWindows) })
            Assert.True(value is >= 0f and <= 1f, $"{scene}: {field} {value} is outside 0..1");
        Assert.True(env.DiscSize is > 0f and < 10f, $"{scene}: DiscSize {env.DiscSize}");
        // X is the lower bound and Y the upper; equal bounds pass, giving a skyline of one height.
        Assert.True(env.SkylineHeight.X > 0f && env.SkylineHeight.X <= env.SkylineHeight.Y, $"{scene}: SkylineHeight {env.SkylineHeight}");
        Assert.True(env.Fog && env.FogStart < env.FogEnd, $"{scene}: fog {env.FogStart}..{env.FogEnd}");

        switch (mood)
        {
            case Mood.Day:
                // Compared as one tuple, so a failure shows all three values; stars and lit
                // windows must be exactly 0, not merely low.
                Assert.Equal((SkyDisc.Sun, 0f, 0f), (env.Disc, env.Stars, env.SkylineWindows));
                Assert.True(sunHeight > 0.5f, $"{scene}: a day sun {sunHeight} high");
                break;
            case Mood.Overcast:
                Assert.Equal(SkyDisc.None, env.Disc);
                Assert.True(env.Clouds >= 0.7f, $"{scene}: overcast with {env.Clouds} cloud");
                break;
            case Mood.Low:
                Assert.Equal(SkyDisc.Sun, env.Disc);
                Assert.True(sunHeight is > 0f and < 0.45f, $"{scene}: a low sun {sunHeight} high");
                Assert.True(env.SkylineWindows > 0f, $"{scene}: no window lit at dusk");
                break;
            case Mood.Night:
                Assert.Equal(SkyDisc.Moon, env.Disc);
                Assert.True(env.Stars > 0f && env.SkylineWindows > 0f, $"{scene}: a night without stars or lit windows");
                break;
            case Mood.Sealed:
                // The shared range checks above still apply to a sealed scene, fog included.
                Assert.False(env.Skyline, $"{scene}: a sealed room needs no skyline");
                break;
        }
    }
}
