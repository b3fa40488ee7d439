using Vantrel.Game.Level;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Storage;
using Vantrel.Platform.GameServices;
using Vantrel.Platform.Ui;

namespace Vantrel.Game.Menu;

/// <summary>
/// The main menu (build index 1): display settings and the first-start language chooser at
/// creation; best times, timed mode, the rate-us screen, the menu stars, the unlock chain and the
/// game-end screen at start; the level-select carousel, its tip and the level load; sign-in and
/// the store and social links.
/// </summary>
/// <remarks>Save keys: reads "localization" and "ShowComics" (presence), "showReview", "Roof",
/// "Delivery", the finished flags and best times of every level; writes "Mode" and "gameEnd";
/// deletes the legacy "floatX" and "floatY". The menu scene is loaded anew each time, so every
/// field starts from its scene value.</remarks>
public partial class MenuLogic : Component
{
    public const string GameEndKey = "gameEnd";
    public const string ShowReviewKey = "showReview";

    private static readonly UiNumberFormat _bestTimeFormat = new("{0:0}:{1:00}");

    /// <summary>Build index that <see cref="LoadScene"/> loads; the box arriving at the centre writes it.</summary>
    public int loadlevel;

    /// <summary>The 17 carousel boxes in carousel order; box index = carousel state - 1.</summary>
    public List<GameObject> boxes = new();

    /// <summary>Best-time labels of levels 1 to 11 (index i is level i + 1).</summary>
    public List<Label> levelsText = new();

    public GameObject? reviewWindow;
    public GameObject? endScreen;
    public GameObject? langChoose;

    /// <summary>The free-run/timed toggle: a tween and a <see cref="CheckpointButton"/> beside its button.</summary>
    public GameObject? freeRunBtn;
    public GameObject? times;
    public GameObject? freeRunText;
    public GameObject? onCheckpoint;
    public GameObject? tip;

    /// <summary>True while free run is chosen in the toggle.</summary>
    public bool runMode;

    /// <summary>True while the tip about the shut second level is on show.</summary>
    public bool once;

    /// <summary>Set once a level load has been asked for; the scene is replaced, so never cleared.</summary>
    public bool loading;

    /// <summary>The carousel state, 1 to 17; the centred box is boxes[currentState - 1].</summary>
    public int currentState = 1;

    /// <summary>The game's page in the app store, and its social pages (settings of the scene).</summary>
    public string storeLink = "";
    public string vkLink = "";
    public string fbLink = "";
    public string twLink = "";

    protected override void Awake()
    {
        var engine = Engine.Require();
        engine.Display.AntiAliasing = 0;
        engine.Display.VSync = false;
        engine.ApplyDisplaySettings();
        Time.TargetFrameRate = 60;

        if (!Store.HasKey("localization") || !Store.HasKey(ComicsManager.ShowComicsKey)) langChoose?.SetActive(true);

        if (Store.HasKey("floatY")) Store.DeleteKey("floatY");
        if (Store.HasKey("floatX")) Store.DeleteKey("floatX");
    }

    protected override void Start()
    {
        FillBestTimes();
        PlayMode.Set(PlayMode.Timed);
        if (Store.GetInt(ShowReviewKey) == 0 && Store.GetInt("Roof") == 1) reviewWindow?.SetActive(true);
        UpdateStars();
        OpenMaps();
        if (Store.GetInt(GameEndKey) == 0 && Store.GetInt("Delivery") == 1)
        {
            endScreen?.SetActive(true);
            Store.SetInt(GameEndKey, 1);
        }
    }

    // Levels 1 to 11; level 12 counts down and its box has no best-time label.
    private void FillBestTimes()
    {
        int count = Math.Min(11, levelsText.Count);
        if (count < 11) Log.Warning($"The menu has {levelsText.Count} best-time labels; levels {count + 1} to 11 show none");
        for (int i = 0; i < count; i++)
        {
            var level = MenuLevels.Levels[i];
            if (levelsText[i].Exists()) levelsText[i].SetNumbers(_bestTimeFormat, Store.GetFloat(level.MinutesKey), Store.GetFloat(level.SecondsKey));
        }
    }

    /// <summary>Loads the centred box's level. A network mode left over from a room becomes
    /// timed play; free run stays. A build index with no scene in the build list is logged and the menu
    /// stays as it is.</summary>
    public void LoadScene()
    {
        if (!SceneManager.HasScene(loadlevel))
        {
            Log.Warning($"The menu has no level at build index {loadlevel} (not in this version of the game yet); staying in the menu");
            return;
        }
        loading = true;
        if (PlayMode.Is(PlayMode.Network)) PlayMode.Set(PlayMode.Timed);
        SceneManager.LoadScene(loadlevel);
    }

    /// <summary>Closes the mode toggle; while a level loads it goes at once, without animation.</summary>
    public void HideBtn()
    {
        if (freeRunBtn == null || !freeRunBtn.ActiveSelf) return;
        var tween = freeRunBtn.GetComponent<Tween>();
        if (tween == null)
        {
            freeRunBtn.SetActive(false);
            return;
        }
        if (loading) tween.Enabled = false;
        tween.Toggle();
    }

    /// <summary>Signs in to the game services when not signed in; no leaderboard is shown.</summary>
    public void OpenLeaderboard()
    {
        if (!GameServices.IsSignedIn) GameServices.SignIn();
    }

    /// <summary>Marks every level finished (a debug control: the shipped menu has no button for
    /// it), then works out the stars and gates again. Best times stay as they are.</summary>
    public void OpenAllLevels()
    {
        foreach (var level in MenuLevels.Levels) Store.SetInt(level.FinishedFlag, 1);
        UpdateStars();
        OpenMaps();
    }

    public void Review() => DeviceLinks.Open(storeLink);

    public void OpenVK() => DeviceLinks.Open(vkLink);

    public void OpenFB() => DeviceLinks.Open(fbLink);

    public void OpenTW() => DeviceLinks.Open(twLink);
}
