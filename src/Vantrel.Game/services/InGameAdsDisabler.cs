using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Rendering;

namespace Vantrel.Game.Services;

#pragma warning disable IDE1006 // The field keeps the name that scenes set.

/// <summary>
/// Frees memory when the device runs short: removes the in-game ads (the object they run on,
/// with everything below it) and unloads what no object uses any more. The engine tells every
/// live component of the loaded scenes, so the notice reaches this one from its start until its
/// scene is unloaded.
/// </summary>
public sealed class InGameAdsDisabler : Component
{
    public GameObject? inGameAdsManager;

    private bool _started;

    protected override void Start() => _started = true;

    protected override void OnLowMemory()
    {
        if (!_started) return;
        if (inGameAdsManager.Exists()) GameObject.Destroy(inGameAdsManager);
        UnusedAssets.Unload();
    }
}
#pragma warning restore IDE1006
