using System.Globalization;
using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Ui;

namespace Vantrel.Platform.Ads;

public enum AdFormat
{
    Interstitial,
    Rewarded,
}

/// <summary>
/// The stand-in's full-screen ad: a dark screen over everything with the ad's kind, a count of
/// the seconds until a rewarded ad grants its reward, and a close button. The ad counts real
/// time, so it runs while the game is paused (a level end pauses). Closing a rewarded ad before
/// the count ends skips it: no reward. The object survives scene loads until it is closed.
/// </summary>
public sealed class AdPlaceholder : Component
{
    /// <summary>Over every game canvas.</summary>
    public const int CanvasOrder = 10000;

    private Action? _onRewardEarned;
    private Action? _onClosed;
    private Label? _status;
    private Label? _count;
    private double _left;
    private int _shownSeconds = -1;

    public AdFormat Format { get; private set; }

    public string AdUnitId { get; private set; } = "";

    public bool RewardEarned { get; private set; }

    public Button? CloseButton { get; private set; }

    /// <summary>Opens the ad on the main thread. <paramref name="rewardSeconds"/> counts only for rewarded ads.</summary>
    public static AdPlaceholder Open(AdFormat format, string adUnitId, double rewardSeconds, Action? onRewardEarned, Action onClosed)
    {
        var root = new GameObject("AdPlaceholder");
        root.AddComponent<UiCanvas>().SortOrder = CanvasOrder;
        var ad = root.AddComponent<AdPlaceholder>();
        ad.Format = format;
        ad.AdUnitId = adUnitId;
        ad._left = format == AdFormat.Rewarded ? Math.Max(0, rewardSeconds) : 0;
        ad._onRewardEarned = onRewardEarned;
        ad._onClosed = onClosed;
        ad.Build(root);
        GameObject.DontDestroyOnLoad(root);
        return ad;
    }

    private void Build(GameObject root)
    {
        var backdrop = UiBuilder.Child(root, "Backdrop", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var image = backdrop.AddComponent<Image>();
        image.Color = new Color(0.08f, 0.09f, 0.12f, 1f);
        image.RaycastTarget = true;

        UiBuilder.Text(root, "Title", new Vector2(0, 120), new Vector2(900, 80), 52, Format == AdFormat.Rewarded ? "ad_rewarded_title" : "ad_title");
        UiBuilder.Text(root, "Unit", new Vector2(0, 50), new Vector2(900, 40), 22, "").Text = AdUnitId;
        _status = UiBuilder.Text(root, "Status", new Vector2(0, -20), new Vector2(1000, 40), 28, Format == AdFormat.Rewarded ? "ad_watch" : "ad_close_any_time");
        _count = UiBuilder.Text(root, "Count", new Vector2(0, -90), new Vector2(200, 80), 56, "");

        var close = UiBuilder.Child(root, "Close", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-100, -60), new Vector2(160, 56));
        CloseButton = close.AddComponent<Button>();
        CloseButton.NormalColor = new Color(0.55f, 0.18f, 0.18f);
        CloseButton.Clicked += Close;
        UiBuilder.Text(close, "Caption", Vector2.Zero, new Vector2(160, 56), 26, "ad_close");
        ShowCount();
    }

    protected internal override void Update()
    {
        if (Format != AdFormat.Rewarded || RewardEarned) return;
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0) EarnReward();
        else ShowCount();
    }

    private void EarnReward()
    {
        RewardEarned = true;
        if (_status != null) _status.Key = "ad_reward_earned";
        if (_count != null) _count.Text = "";
        _onRewardEarned?.Invoke();
    }

    private void ShowCount()
    {
        if (_count == null || Format != AdFormat.Rewarded) return;
        int seconds = (int)Math.Ceiling(_left);
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        _count.Text = seconds.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The player closes the ad (the close button); once only.</summary>
    public void Close()
    {
        if (IsDestroyed) return;
        var closed = _onClosed;
        _onClosed = null;
        _onRewardEarned = null;
        GameObject.Destroy(GameObject);
        closed?.Invoke();
    }
}
