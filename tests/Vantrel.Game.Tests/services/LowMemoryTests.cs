/*
 * Tests how InGameAdsDisabler reacts when the engine reports low memory: it destroys the ads
 * object it was given and requests an unload of unused assets. Level builds the small scene, and
 * the tests raise the signal before and after a scene change.
 */
using Vantrel.Game.Services;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Rendering;

namespace Vantrel.Game.Tests.Services;

public class LowMemoryTests
{
    private static (GameHost Host, GameObject Ads) Level()
    {
        var host = new GameHost(new GameHostOptions { ComponentAssemblies = GameContent.ComponentAssemblies });
        var ads = new GameObject("InGameAds");
        new GameObject("Billboard").Transform.SetParent(ads.Transform, false);
        var disabler = new GameObject("AdsDisabler");
        // Kept inactive until inGameAdsManager is set, so the component never becomes enabled
        // without its target.
        disabler.SetActive(false);
        disabler.AddComponent<InGameAdsDisabler>().inGameAdsManager = ads;
        disabler.SetActive(true);
        host.Step();
        return (host, ads);
    }

    [Fact]
    public void Low_memory_removes_the_in_game_ads_once_and_unloads_unused_assets_each_time()
    {
        var (host, ads) = Level();
        using var running = host;
        var billboard = ads.Transform.GetChild(0).GameObject;
        // The counter is static and may hold requests from other tests, so only the difference is
        // compared.
        int before = UnusedAssets.Requests;
        host.Engine.RaiseLowMemory();
        host.Step();
        Assert.False(ads.Exists());
        Assert.False(billboard.Exists());
        // The ads are already gone this time; the handler must cope with that and still ask for
        // the unload.
        host.Engine.RaiseLowMemory();
        host.Step();
        Assert.Equal(before + 2, UnusedAssets.Requests);
        Assert.Equal(0, host.Engine.CallbackErrors);
    }

    [Fact]
    public void After_its_scene_is_unloaded_the_disabler_no_longer_answers()
    {
        var (host, _) = Level();
        using var running = host;
        // Loading another scene removes the disabler, so the signal must no longer reach it.
        host.LoadScene("ui-gallery");
        host.Step();
        int before = UnusedAssets.Requests;
        host.Engine.RaiseLowMemory();
        Assert.Equal(before, UnusedAssets.Requests);
    }
}
