using Vantrel.Game.Services;
using Vantrel.Platform.Ads;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Ui;

namespace Vantrel.Game.Tests.Services;

/// <summary>The whole road on the desktop's own SDK: the loading scene's front end starts it,
/// the units load after their delays, and a rewarded ad runs its action on the main thread.</summary>
public sealed class RewardedAdOnStandInTests : IDisposable
{
    private readonly SteppedAdWorker _worker = new();
    private readonly StandInAdSdk _sdk;
    private readonly AdRig _rig;

    public RewardedAdOnStandInTests()
    {
        _sdk = new StandInAdSdk(new StandInAdSettings { ReadySeconds = 0.5, LoadSeconds = 1, RewardSeconds = 5 }, _worker);
        _rig = new AdRig(_sdk, startFrontEnd: false);
        _rig.Host.LoadScene("Loading");
        _rig.Host.Step();
    }

    public void Dispose() => _rig.Dispose();

    private void LoadEverything()
    {
        _worker.Advance(0.5);
        Assert.Equal(0, _sdk.RewardedLoadRequests);
        _rig.Host.Step();
        // One unit for each rewarded placement of the ad settings: the generic one and the skin shop's.
        Assert.Equal(2, _sdk.RewardedLoadRequests);
        _worker.Advance(1);
        Assert.True(_sdk.IsRewardedAdReady("b0eb53f16947ccf2"));
    }

    [Theory]
    [InlineData(330, 1)]
    [InlineData(60, 0)]
    public void A_watched_ad_rewards_once_on_the_main_thread_and_a_skipped_one_never(int framesWatched, int expected)
    {
        LoadEverything();
        int runs = 0;
        int ranOn = -1;
        Assert.True(RewardedAdRequests.Show(RewardedPlacement.Generic, () =>
        {
            runs++;
            ranOn = Environment.CurrentManagedThreadId;
        }));
        var ad = _sdk.Showing!;
        _rig.Host.Step(framesWatched);
        _worker.Advance(0);
        Assert.Equal(0, runs);
        _rig.Host.Step();
        Assert.Equal(expected, runs);
        ad.Close();
        _worker.Advance(0);
        _rig.Host.Step(3);
        Assert.Equal(expected, runs);
        if (expected > 0) Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
        // The shown unit loads again after its close.
        Assert.Equal(3, _sdk.RewardedLoadRequests);
        Assert.Empty(_worker.Failures);
    }

    [Fact]
    public void The_placeholder_is_drawn_over_a_scene_change()
    {
        LoadEverything();
        RewardedAdRequests.Show(RewardedPlacement.Generic, () => { });
        _rig.Host.LoadScene("MainMenu");
        _rig.Host.Step();
        Assert.True(UiSystem.For(_rig.Host.Engine).TryGetScreenRect(_sdk.Showing!.CloseButton!, out _));
    }
}
