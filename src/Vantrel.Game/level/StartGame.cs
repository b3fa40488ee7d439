using System.Collections;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Framework;
using Vantrel.Platform.Ui;

namespace Vantrel.Game.Level;

/// <summary>
/// The 3-2-1-GO countdown on a HUD label: hides the touch controls and holds all gameplay input
/// (keyboard and gamepad too) so nobody gains a head start, then gives both back, starts the
/// level manager's clock one second after "GO" and removes its own object.
/// </summary>
public class StartGame : Component
{
    public static StartGame? Instance;

    public GameObject[] controls = [];
    public Label? label;

    private static readonly string[] _steps = ["3", "2", "1", "GO"];
    private static readonly WaitSeconds _oneSecond = new(1f);
    private FPPlayerEventHandler? _player;

    protected override void Start()
    {
        Instance = this;
        label = GetComponent<Label>();
        SetControls(false);
        SetGameplayInput(false);
        StartSequence(Starts());
    }

    // The player's first landing turns gameplay input back on (every landing does), and the
    // input component may then set a move and start a run in that frame: the countdown holds
    // input off, the move at zero and the run stopped, each frame until "GO".
    protected override void Update()
    {
        if (!_player.Exists()) _player = FindPlayer();
        var player = _player;
        if (player == null) return;
        player.InputAllowGameplay.Set(false);
        player.InputMoveVector.Set(System.Numerics.Vector2.Zero);
        player.Run.Stop();
    }

    /// <summary>One run of the countdown. The pause menu starts further runs while the object
    /// exists; the first to finish removes the object, which stops the others at once.</summary>
    public IEnumerator Starts()
    {
        foreach (var text in _steps)
        {
            if (label != null) label.Text = text;
            yield return _oneSecond;
        }
        SetControls(true);
        Enabled = false;
        SetGameplayInput(true);
        if (GameManager.instance.Exists()) GameManager.instance.GameStart();
        GameObject.Destroy(GameObject);
    }

    private void SetControls(bool on)
    {
        foreach (var c in controls) c?.SetActive(on);
    }

    /// <summary>Holds input off, or gives it back; a player who died during the countdown stays
    /// without it behind the death screen.</summary>
    private static void SetGameplayInput(bool on)
    {
        var player = FindPlayer();
        if (player == null || (on && player.Dead.Active)) return;
        player.InputAllowGameplay.Set(on);
    }

    private static FPPlayerEventHandler? FindPlayer() => GameObject.FindWithTag("Player")?.GetComponent<FPPlayerEventHandler>();
}
