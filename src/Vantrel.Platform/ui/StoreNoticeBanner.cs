using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Storage;

namespace Vantrel.Platform.Ui;

/// <summary>
/// Tells the player, in their language, what happened to their saved progress: that it cannot
/// be saved and why, that it was recovered or reset, or that a write failed during play. The
/// newest notice shows at the top of the screen for <see cref="ShowSeconds"/> of real time and
/// stays across scene loads.
/// </summary>
public sealed class StoreNoticeBanner : EngineSystem
{
    public const float ShowSeconds = 10f;
    public const int CanvasOrder = 9500;

    private static readonly Vector2 _top = new(0.5f, 1f);

    private readonly Engine.Engine _engine;
    private int _seenVersion;
    private GameObject? _root;
    private Label? _headline;
    private Label? _reason;
    private float _hideAt;

    public StoreNoticeBanner(Engine.Engine engine) => _engine = engine;

    /// <summary>The notice on screen, or null.</summary>
    public StoreNotice? Showing { get; private set; }

    public override void BeforeUpdate()
    {
        var store = _engine.Store;
        if (store.NoticeVersion != _seenVersion)
        {
            _seenVersion = store.NoticeVersion;
            var notices = store.Notices;
            Show(notices[^1]);
        }
        else if (Showing != null && _engine.Time.UnscaledTime >= _hideAt)
        {
            Showing = null;
            _root?.SetActive(false);
        }
    }

    private void Show(StoreNotice notice)
    {
        if (!_root.Exists()) Build();
        _headline!.Key = notice.Key;
        if (notice.ReasonKey is string reason)
        {
            _reason!.Key = reason;
        }
        else
        {
            _reason!.Key = "";
            _reason.Text = "";
        }
        // Without a reason the headline sits in the middle of the panel.
        _headline.GameObject.GetComponent<UiRect>()!.Position = new Vector2(0, notice.ReasonKey == null ? 0 : 22);
        _root!.SetActive(true);
        Showing = notice;
        _hideAt = _engine.Time.UnscaledTime + ShowSeconds;
    }

    private void Build()
    {
        _root = new GameObject("StoreNotice");
        _root.AddComponent<UiCanvas>().SortOrder = CanvasOrder;
        var panel = UiBuilder.Child(_root, "Panel", _top, _top, new Vector2(0, -70), new Vector2(1180, 110));
        var image = panel.AddComponent<Image>();
        image.Color = new Color(0.45f, 0.12f, 0.1f, 0.92f);
        image.Shape = ShapeKind.RoundedRect;
        _headline = UiBuilder.Text(panel, "Headline", new Vector2(0, 22), new Vector2(1140, 44), 28, "");
        _reason = UiBuilder.Text(panel, "Reason", new Vector2(0, -24), new Vector2(1140, 40), 22, "");
        _reason.Wrap = true;
        GameObject.DontDestroyOnLoad(_root);
    }
}
