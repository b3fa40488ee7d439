using Vantrel.Game.Services;
using Vantrel.Platform.Ads;
using Vantrel.Platform.Engine;

namespace Vantrel.Game.Tests.Services;

/// <summary>A headless run with a fresh ad front end on a given SDK: the adapter and the front
/// end start as at the beginning of a run.</summary>
public sealed class AdRig : IDisposable
{
    public AdRig(IAdMediationSdk sdk, Action<admanager>? configure = null, bool startFrontEnd = true)
    {
        AdNetworkAdapter.Reset();
        admanager.instance = null;
        AdMediation.Sdk = sdk;
        Host = new GameHost(new GameHostOptions { ComponentAssemblies = GameContent.ComponentAssemblies });
        if (!startFrontEnd) return;
        var obj = new GameObject("AdManager");
        obj.SetActive(false);
        Front = obj.AddComponent<admanager>();
        configure?.Invoke(Front);
        obj.SetActive(true);
        Host.Step();
    }

    public GameHost Host { get; }

    public admanager? Front { get; }

    public IReadOnlyCollection<string> Log => Host.Engine.Log.Lines;

    public void Dispose()
    {
        Host.Dispose();
        AdNetworkAdapter.Reset();
        admanager.instance = null;
    }

    public static void Rewarded(admanager m, params (RewardedPlacement Placement, string Id)[] entries)
    {
        m.RewardedAds = [.. entries.Select(e => new RewardedAdEntry { placement = e.Placement, id = e.Id })];
        m.InterstitialAds = new();
        m.MediationBanner = "";
    }
}
