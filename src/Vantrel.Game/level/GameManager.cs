using System.Numerics;
using Vantrel.Game.Multiplayer;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Storage;
using Vantrel.Platform.Framework;
using Vantrel.Platform.GameServices;

namespace Vantrel.Game.Level;

/// <summary>
/// The level manager: decides timed or free-run play at the start, starts the HUD clock after the
/// countdown, ends the run at the goal (pause, finished flags, stars, best time, end window), and
/// holds the respawn point that checkpoints move and kill zones return to.
/// </summary>
/// <remarks>Save keys: "Mode"; <see cref="levelName"/> (1 at a timed finish); "Ch" +
/// <see cref="levelName"/> (1 at a free-run finish); <see cref="leveltime"/> and
/// <see cref="leveltimes"/> (best minutes and seconds; on a delivery level the most time left).</remarks>
public class GameManager : Component
{
    public const string FreeRunPrefix = "Ch";

    public static GameManager? instance;

    public string levelName = "";
    public string leveltime = "";
    public string leveltimes = "";
    public float[] levelMinute = [];
    public float[] levelSecond = [];
    public bool delivery;
    public bool tutorial;
    public float minutes;
    public float seconds;

    /// <summary>The delivery count-down's start value, seconds.</summary>
    public float time;
    public float finalSeconds;
    public float finalMinutes;
    public string achievID = "";
    public string leaderID = "";
    public bool freeRunMode;
    public GameObject? triggers;
    public KillZone[] killzone = [];
    public Vector3 spawnPosition;
    public GameObject? player;
    public GameObject? playerUI;

    /// <summary>True once the countdown has started the run's clock.</summary>
    public bool RunStarted { get; private set; }

    private static UIController? Hud => UIController.Instance.Exists() ? UIController.Instance : null;

    protected override void Awake()
    {
        instance = this;
        if (!PlayMode.Is(PlayMode.Network)) return;
        player?.SetActive(false);
        GameObject.Destroy(playerUI);
        if (triggers != null)
        {
            triggers.SetActive(true);
            MarkKillZonesFreeRun();
        }
        var network = GetComponent<NetworkGameManager>();
        if (network != null) network.Enabled = true;
        Enabled = false;
    }

    protected override void Start()
    {
        if (Store.HasKey(leveltimes))
        {
            finalSeconds = Store.GetFloat(leveltimes);
            finalMinutes = Store.GetFloat(leveltime);
        }
        if (!Store.HasKey(FreeRunPrefix + levelName))
        {
            PlayMode.Set(PlayMode.FreeRun);
            FreeRunSetUp();
        }
        if (PlayMode.Is(PlayMode.FreeRun)) FreeRunSetUp();
        triggers?.SetActive(true);
    }

    private void FreeRunSetUp()
    {
        MarkKillZonesFreeRun();
        Hud?.FreeRunMode();
        freeRunMode = true;
    }

    private void MarkKillZonesFreeRun()
    {
        foreach (var zone in killzone)
        {
            if (zone.Exists()) zone.isFreeRun = true;
        }
    }

    /// <summary>Called once by the countdown after "GO". Free run has no clock, so a delivery
    /// level's count-down is not started there either (it would kill an exploring player).</summary>
    public void GameStart()
    {
        RunStarted = true;
        var hud = Hud;
        if (hud == null) return;
        if (delivery && !freeRunMode) hud.DeliveryStart(time);
        else hud.StartGame();
    }

    /// <summary>The goal. A run whose clock has not started yet is not ended.</summary>
    public void GameEnd()
    {
        if (!RunStarted) return;
        FPTimeUtility.Paused = true;
        var hud = Hud;
        if (freeRunMode)
        {
            Log.Info("IT'S TUTORIAL");
            Store.SetInt(FreeRunPrefix + levelName, 1);
            hud?.FreeRunEnd();
            return;
        }
        Log.Info("I GO HERE");
        Store.SetInt(levelName, 1);
        if (hud == null) return;
        if (tutorial)
        {
            hud.starsCount = 3;
        }
        else
        {
            minutes = hud.minutes;
            seconds = hud.seconds;
            hud.starsCount = LevelRating.Stars(minutes, seconds, levelMinute, levelSecond, timeLeft: delivery);
            bool stored = Store.HasKey(leveltime) || Store.HasKey(leveltimes);
            if (!stored || LevelRating.IsNotWorse(minutes, seconds, finalMinutes, finalSeconds, timeLeft: delivery))
            {
                Store.SetFloat(leveltime, minutes);
                Store.SetFloat(leveltimes, seconds);
            }
        }
        hud.LevelEnd();
    }

    /// <summary>A kill zone's 25-second penalty.</summary>
    public void AddPlayerExtraTime() => Hud?.AddExtraTime();

    /// <summary>Sends the finished run's result: the finishing time in milliseconds, or on a
    /// delivery level the time left in milliseconds.</summary>
    public void SendResultToLeaderBoard()
    {
        if (!GameServices.IsSignedIn) return;
        long score = (long)((minutes * 60f + seconds) * 1000f);
        GameServices.ReportScore(score, leaderID, _ => { });
    }

    public void GetAcvhiev()
    {
        if (!GameServices.IsSignedIn) return;
        GameServices.ReportProgress(achievID, 100.0, _ => { });
    }
}
