using Vantrel.Platform.Engine;

namespace Vantrel.Platform.Ui;

/// <summary>How the open/close tween animates its widget.</summary>
public enum TweenStyle
{
    /// <summary>Grows from <see cref="Tween.ClosedScale"/> to full size, fading in.</summary>
    ScaleAndFade,
    Scale,
    Fade,
}

/// <summary>
/// The open/close animation of a panel or button. <see cref="Toggle"/> opens the widget when
/// it counts as closed (its object hidden, or closing) by showing the object and playing the
/// opening animation, and closes it when it counts as open by playing the closing animation,
/// after which the object is hidden.
/// </summary>
/// <remarks>
/// While the component is disabled, <see cref="Toggle"/> still opens or closes, but at once,
/// without animation: a button that is being hidden while a scene loads disappears in the same
/// frame. The animation runs in real time, so it plays while the game is paused.
/// </remarks>
public sealed class Tween : Component
{
    private float _t = 1f;
    private bool _closing;
    private bool _running;

    /// <summary>Seconds of real time that opening or closing takes.</summary>
    public float Duration { get; set; } = 0.25f;

    public TweenStyle Style { get; set; } = TweenStyle.ScaleAndFade;

    /// <summary>The size factor the widget opens from and closes to.</summary>
    public float ClosedScale { get; set; } = 0.6f;

    /// <summary>True when the object is shown and not closing.</summary>
    public bool IsOpen => GameObject.ActiveSelf && !_closing;

    /// <summary>True while opening or closing.</summary>
    public bool IsAnimating => _running;

    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    private void Open()
    {
        _closing = false;
        GameObject.SetActive(true);
        if (!Enabled || !GameObject.ActiveInHierarchy || Duration <= 0f)
        {
            Finish(1f);
            return;
        }
        // From wherever a closing animation had got to.
        if (!_running) _t = 0f;
        _running = true;
        Apply();
    }

    private void Close()
    {
        if (!Enabled || !GameObject.ActiveInHierarchy || Duration <= 0f)
        {
            Finish(1f);
            GameObject.SetActive(false);
            return;
        }
        _closing = true;
        if (!_running) _t = 1f;
        _running = true;
    }

    protected internal override void Update()
    {
        if (!_running) return;
        float step = Time.UnscaledDeltaTime / Duration;
        _t = Math.Clamp(_t + (_closing ? -step : step), 0f, 1f);
        Apply();
        if (_closing && _t <= 0f)
        {
            _closing = false;
            Finish(1f);
            GameObject.SetActive(false);
        }
        else if (!_closing && _t >= 1f)
        {
            Finish(1f);
        }
    }

    // Hidden by other code mid-animation: the next showing starts at full size.
    protected internal override void OnDisable()
    {
        if (!_running) return;
        _closing = false;
        Finish(1f);
    }

    private void Finish(float t)
    {
        _running = false;
        _t = t;
        Apply();
    }

    private void Apply()
    {
        var rect = GetComponent<UiRect>();
        if (rect == null) return;
        // Ease out: quick at first, settling at the end.
        float e = 1f - (1f - _t) * (1f - _t);
        rect.VisualScale = Style == TweenStyle.Fade ? 1f : ClosedScale + (1f - ClosedScale) * e;
        rect.Alpha = Style == TweenStyle.Scale ? 1f : e;
    }
}
