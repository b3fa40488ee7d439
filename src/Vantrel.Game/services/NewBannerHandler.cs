using Vantrel.Platform.Engine;

namespace Vantrel.Game.Services;

#pragma warning disable IDE1006 // The fields keep the names that scenes set.

/// <summary>Asks for the banner while its object is enabled, when any flag is set. No flag
/// chooses a place: the banner's place is the front end's setting.</summary>
/// <remarks>No scene places it, as the game shows no banner; kept for a scene object that
/// asks for one.</remarks>
public sealed class NewBannerHandler : Component
{
    public bool bannerBottomLeft;
    public bool bannerBottomRight;
    public bool bannerTopLeft;
    public bool bannerTopRight;
    public bool BannerBox;

    private bool Wanted => bannerBottomLeft || bannerBottomRight || bannerTopLeft || bannerTopRight || BannerBox;

    protected override void OnEnable()
    {
        if (admanager.instance.Exists() && Wanted) admanager.instance.ShowBanner();
    }

    protected override void OnDisable()
    {
        if (admanager.instance.Exists() && Wanted) admanager.instance.HideBanner();
    }
}
#pragma warning restore IDE1006
