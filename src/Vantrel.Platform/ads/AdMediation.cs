namespace Vantrel.Platform.Ads;

/// <summary>
/// The run's ad-mediation SDK. On this desktop it is the stand-in, made on first use with the
/// settings of content/settings/ads.json; a test puts its own in place before the game asks.
/// </summary>
public static class AdMediation
{
    private static IAdMediationSdk? _sdk;

    public static IAdMediationSdk Sdk
    {
        get => _sdk ??= new StandInAdSdk(StandInAdSettings.Load(), new ThreadAdWorker());
        set => _sdk = value;
    }
}
