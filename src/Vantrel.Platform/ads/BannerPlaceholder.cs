using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Ui;

namespace Vantrel.Platform.Ads;

/// <summary>The stand-in's banner: a strip with its background colour at one of the nine places.</summary>
public sealed class BannerPlaceholder : Component
{
    private static readonly Vector2 _size = new(640, 90);

    public static BannerPlaceholder Open(string adUnitId, BannerPosition position, Color background)
    {
        var root = new GameObject($"AdBanner {adUnitId}");
        root.AddComponent<UiCanvas>().SortOrder = AdPlaceholder.CanvasOrder - 1;
        var anchor = AnchorOf(position);
        var strip = UiBuilder.Child(root, "Strip", anchor, anchor, Vector2.Zero, _size);
        strip.GetComponent<UiRect>()!.Pivot = anchor;
        var image = strip.AddComponent<Image>();
        // A clear background would make the stand-in invisible; show it dark then.
        image.Color = background.A > 0 ? background : new Color(0.1f, 0.1f, 0.1f, 0.85f);
        UiBuilder.Text(strip, "Caption", Vector2.Zero, _size, 22, "ad_banner");
        var banner = root.AddComponent<BannerPlaceholder>();
        GameObject.DontDestroyOnLoad(root);
        return banner;
    }

    /// <summary>The anchor (and pivot) of a position: x 0, 0.5, 1 from the left, y from the bottom.</summary>
    public static Vector2 AnchorOf(BannerPosition p) => p switch
    {
        BannerPosition.TopLeft => new(0, 1),
        BannerPosition.TopCenter => new(0.5f, 1),
        BannerPosition.TopRight => new(1, 1),
        BannerPosition.Centered => new(0.5f, 0.5f),
        BannerPosition.CenterLeft => new(0, 0.5f),
        BannerPosition.CenterRight => new(1, 0.5f),
        BannerPosition.BottomLeft => new(0, 0),
        BannerPosition.BottomRight => new(1, 0),
        _ => new(0.5f, 0),
    };
}
