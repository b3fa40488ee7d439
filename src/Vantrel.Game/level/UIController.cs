/*
 * Keeps one time value for the level and shows it on the HUD. In a timed run StartGame clears
 * stop, Update adds frame time and splits it into minutes, seconds and fraction, and RefreshLabel
 * prints those ten times a second. A delivery level instead has CountDown take whole seconds off
 * the same value, which relies on stop staying true so that Update adds nothing back. LevelEnd and
 * FreeRunEnd set stop and cancel the count-down before they open the end window.
 */
using System.Collections;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Framework;
using Vantrel.Platform.Ui;

namespace Vantrel.Game.Level;

/// <summary>
/// The level's HUD during play: the run's clock (counting up, or a delivery level's count-down
/// whose zero kills the player), the 25-second penalty notice, free-run mode, the crosshair and
/// gamepad mode. The end windows are in the other half of this class.
/// </summary>
public partial class UIController : Component
{
    /// <summary>
    /// The notice in AddExtraTime spells this amount out as text, so change both together.
    /// </summary>
    public const float PenaltySeconds = 25f;

    public static UIController? Instance;

    public static readonly UiNumberFormat RunningFormat = new("{0:00} : {1:00} : {2:000}");
    public static readonly UiNumberFormat CountDownFormat = new("{0:00} : {1:00} ");

    public Label? playerTimer;
    public Label? endTime;
    public Label? extraTime;
    public Image[] stars = [];
    /// <summary>
    /// LevelEnd colours all of stars for 3, two for 2, one for 1 and none for any other value; 1
    /// also hides nextButton.
    /// </summary>
    public int starsCount;
    public bool stop = true;
    public float time;
    public float minutes;
    public float seconds;
    public float fraction;
    public GameObject? endGameWindow;
    public GameObject? controlWindow;
    public GameObject? nextButton;
    public GameObject? crosshair;
    public GameObject[] timersText = [];
    public GameObject[] freeRunStraff = [];
    public GameObject[] gamepadControls = [];
    public GameObject? gamepadSupport;
    public bool freerun;
    public bool lastLevel;
    /// <summary>
    /// True while the delivery count-down runs, despite its name; clearing it ends the loop.
    /// </summary>
    public bool delStop;

    private static readonly WaitSeconds _refreshWait = new(0.1f);
    private static readonly WaitSeconds _countDownWait = new(1f);
    private static readonly WaitSeconds _noticeWait = new(2f);

    private Sequence? _countDown;
    private GameObject? _gamepadSupportMade;

    /// <summary>The gamepad-support object that gamepad mode made, if any.</summary>
    public GameObject? GamepadSupportObject => _gamepadSupportMade;

    protected override void Awake() => Instance = this;

    protected override void Update()
    {
        if (stop) return;
        time += Time.DeltaTime;
        // At 83.456 seconds this gives minutes 1, seconds 23.456 and fraction about 456.
        minutes = RunClock.Minutes(time);
        seconds = RunClock.Seconds(time);
        fraction = RunClock.Fraction(time);
    }

    public void StartGame()
    {
        stop = false;
        StartSequence(RefreshLabel());
    }

    private IEnumerator RefreshLabel()
    {
        while (!stop)
        {
            playerTimer?.SetNumbers(RunningFormat, minutes, seconds, fraction);
            yield return _refreshWait;
        }
    }

    public void DeliveryStart(float timeDel)
    {
        time = timeDel;
        delStop = true;
        // Without this a second start would leave two loops, each taking a second off per second.
        _countDown?.Stop();
        _countDown = StartSequence(CountDown());
    }

    private IEnumerator CountDown()
    {
        while (delStop)
        {
            // The wait comes first, so a start of 90 first prints as 1 and 29, a second later.
            yield return _countDownWait;
            time -= 1f;
            minutes = RunClock.Minutes(time);
            seconds = RunClock.Seconds(time);
            playerTimer?.SetNumbers(CountDownFormat, minutes, seconds);
            // Tested after each whole step: a start of 2.5 goes 1.5, 0.5, -0.5 and kills on the
            // third.
            if (time > 0f) continue;
            GameObject.FindWithTag("Player")?.GetComponent<FPDamageHandler>()?.Die();
            delStop = false;
        }
    }

    /// <summary>Ends the delivery count-down at once (the level has ended).</summary>
    private void StopCountDown()
    {
        delStop = false;
        // Clearing delStop is not enough, since the loop tests it before the wait: a pending step
        // could still kill the player after the finish.
        _countDown?.Stop();
        _countDown = null;
    }

    public void AddExtraTime()
    {
        if (extraTime != null)
        {
            extraTime.GameObject.SetActive(true);
            extraTime.Text = "+ 00:25";
        }
        // Raises a counting-up clock from 40 to 65, but lengthens a delivery count-down.
        time += PenaltySeconds;
        StartSequence(HideNotice());
    }

    private IEnumerator HideNotice()
    {
        yield return _noticeWait;
        extraTime?.GameObject.SetActive(false);
    }

    public void FreeRunMode()
    {
        // Only the labels go off; the clock itself is untouched.
        if (playerTimer != null) playerTimer.Enabled = false;
        if (endTime != null) endTime.Enabled = false;
        freerun = true;
    }

    public void TurnOnOffCrosshair() => crosshair?.SetActive(!crosshair.ActiveSelf);

    public void ShowUI()
    {
        controlWindow?.SetActive(true);
        endGameWindow?.SetActive(false);
    }

    /// <summary>Gamepad mode: hides the touch controls and makes the gamepad-support object,
    /// once however often the mode is chosen.</summary>
    public void ChangeGamepadSettings()
    {
        SetTouchControls(false);
        if (gamepadSupport != null && !_gamepadSupportMade.Exists())
            _gamepadSupportMade = GameObject.Instantiate(gamepadSupport, gamepadSupport.Transform.Position, gamepadSupport.Transform.Rotation);
    }

    /// <summary>
    /// The gamepad-support object, once made, stays.
    /// </summary>
    public void ResetSettings() => SetTouchControls(true);

    private void SetTouchControls(bool on)
    {
        foreach (var c in gamepadControls) c?.SetActive(on);
        var touch = GetComponent<FPTouchInputManager>();
        if (touch != null) touch.Enabled = on;
    }
}
