using Vantrel.Platform.Ads;
using Vantrel.Platform.Engine;

namespace Vantrel.Game.Services;

/// <summary>The game's analytics facade. The game sends no analytics: starting it writes one
/// line, and reporting does nothing.</summary>
public static class AnalyticsManager
{
    public const string DisabledLine = "[Analytics] ANALYTICS_PRESENT not defined \u2014 analytics disabled.";

    /// <summary>Called once per run by the ad front end, before the ad SDK starts.</summary>
    public static void Initialize() => Log.Info(DisabledLine);

    /// <summary>A paid ad impression. Called from the SDK's thread; touches nothing.</summary>
    public static void LogAdImpression(string adUnitId, AdInfo adInfo, string format, string? placement)
    {
    }
}
