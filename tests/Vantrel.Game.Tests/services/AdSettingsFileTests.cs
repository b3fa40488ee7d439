/*
 * Checks the ad settings in settings/ads.json on three levels. The shipped file is loaded in a
 * host and its values are matched against the expected forms. Short JSON texts are given straight
 * to the two Parse methods to see that bad values are refused with a ContentException. Finally a
 * damaged copy of the content goes through GameRun.Prepare, to show that the same kind of error
 * stops the start of a run.
 */
using System.Text.RegularExpressions;
using Vantrel.Game.Services;
using Vantrel.Platform.Ads;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Automation;
using Vantrel.Platform.Engine.Content;

namespace Vantrel.Game.Tests.Services;

public partial class AdSettingsFileTests
{
    [Fact]
    public void The_shipped_settings_have_the_forms_the_sdk_expects()
    {
        using var host = new GameHost(new GameHostOptions { ComponentAssemblies = GameContent.ComponentAssemblies });
        var s = AdSettingsFile.Load();
        Assert.Matches(SdkKey(), s.SdkKey);
        Assert.Matches(UnitId(), s.BannerUnit);
        Assert.Equal(BannerPosition.BottomCenter, s.BannerPosition);
        Assert.Contains(s.RewardedAds, e => e.placement == RewardedPlacement.Generic && UnitId().IsMatch(e.id));
        Assert.True(StandInAdSettings.Load().RewardSeconds > 0);
    }

    /// <summary>
    /// The rows cover an unknown placement name, a number above the allowed range, a colour with
    /// two components, and JSON that breaks off. The last has no field to name, so only the file is
    /// expected.
    /// </summary>
    [Theory]
    [InlineData("""{"rewardedAds":[{"placement":"Revival","id":"x"}]}""", "rewardedAds[0].placement")]
    [InlineData("""{"bannerPosition":9}""", "bannerPosition must be 0 to 8")]
    [InlineData("""{"bannerBackground":[1,1]}""", "bannerBackground")]
    [InlineData("""{"sdkKey":""", "ads.json")]
    public void A_bad_settings_file_is_refused_naming_the_file_and_field(string json, string named)
    {
        var e = Assert.Throws<ContentException>(() => AdSettingsFile.Parse(json, "settings/ads.json"));
        Assert.Contains(named, e.Message, StringComparison.Ordinal);
        Assert.Contains("settings/ads.json", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Negative_stand_in_delays_are_refused()
    {
        var e = Assert.Throws<ContentException>(() => StandInAdSettings.Parse("""{"standIn":{"loadSeconds":-1}}""", "settings/ads.json"));
        Assert.Contains("standIn.loadSeconds", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_placement_the_game_does_not_know_stops_the_start_naming_the_file_and_field()
    {
        using var copy = new ContentCopy("vantrel-ads-");
        string ads = Path.Combine(copy.Root, StandInAdSettings.File);
        // The quotes belong to the search text, so only the whole value is replaced. The edit is
        // made in the temporary copy and leaves the shipped file as it is.
        File.WriteAllText(ads, File.ReadAllText(ads).Replace("\"UnlockSkin\"", "\"UnlockSkins\"", StringComparison.Ordinal));
        var options = RunOptions.Parse(new[] { "--headless", "--frames", "1", "--data-dir", Path.Combine(copy.Root, "data") });
        var e = Assert.Throws<RunOptionsException>(() => GameRun.Prepare(options, copy.Root, GameContent.ComponentAssemblies, GameContent.ContentChecks));
        // The error counts entries from 0, so the test relies on UnlockSkin being the second
        // rewarded entry in the shipped file.
        Assert.Contains("settings/ads.json: rewardedAds[1].placement: expected one of", e.Message, StringComparison.Ordinal);
        Assert.Contains("got \"UnlockSkins\"", e.Message, StringComparison.Ordinal);
    }

    [GeneratedRegex("^[A-Za-z0-9_]{86}$")]
    private static partial Regex SdkKey();

    /// <summary>
    /// Unit ids are 16 lower-case hexadecimal digits; a capital letter or a shorter id fails.
    /// </summary>
    [GeneratedRegex("^[0-9a-f]{16}$")]
    private static partial Regex UnitId();
}
