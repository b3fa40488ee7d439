using Vantrel.Platform.Engine;
using Vantrel.Platform.Ui;

namespace Vantrel.Game.Menu;

/// <summary>
/// One box of the level-select carousel: its level's build index and its place (3 the centre,
/// 2 and 4 beside it, 1 and 5 beyond). Each carousel step plays the clip that moves it one place
/// and shifts its place number; a box arriving at the centre makes its level the one to load and
/// fills the time labels. Places 0 and below, and 6 and above, only count: nothing plays there.
/// </summary>
public class MenuButton : Component
{
    public UiAnimation? anim;

    /// <summary>Build index of the box's level.</summary>
    public int lvl;
    public MenuLogic? logic;

    /// <summary>The box's place: 3 is the centre.</summary>
    public int state;

    /// <summary>The three texts the time labels show while the box is centred.</summary>
    public List<string> timesText = new();

    /// <summary>The three time labels; empty when the box has none.</summary>
    public List<Label> timerText = new();
    public Tween? tween;

    /// <summary>Lock images, hidden when the box is unlocked.</summary>
    public List<Image> deactive = new();

    /// <summary>Objects shown when the box is unlocked.</summary>
    public List<GameObject> active = new();
    public Button? but;

    protected override void Start()
    {
        but = GetComponent<Button>();
        anim = GetComponent<UiAnimation>();
    }

    /// <summary>One step towards the next entry: every box moves one place to the left.</summary>
    public void ButtonMoveCenter()
    {
        switch (state)
        {
            case 2:
                Play("backleft");
                SetButton(false);
                break;
            case 3:
                Play("a");
                SetButton(true);
                tween?.Toggle();
                break;
            case 4:
                Play("rightup");
                tween?.Toggle();
                SetButton(false);
                ArriveAtCentre();
                break;
            case 5:
                Play("backright");
                break;
        }
        state--;
    }

    /// <summary>One step towards the previous entry: every box moves one place to the right.</summary>
    public void ButtonBackCenter()
    {
        switch (state)
        {
            case 1:
                Play("leftreturn");
                SetButton(false);
                break;
            case 2:
                Play("leftup");
                SetButton(true);
                tween?.Toggle();
                ArriveAtCentre();
                break;
            case 3:
                Play("goright");
                SetButton(true);
                tween?.Toggle();
                break;
            case 4:
                Play("righthide");
                SetButton(false);
                break;
        }
        state++;
    }

    /// <summary>Shows the box's three time texts in its time labels.</summary>
    public void UpdateTimerText()
    {
        for (int k = 0; k < 3 && k < timerText.Count; k++)
        {
            if (timerText[k].Exists()) timerText[k].Text = k < timesText.Count ? timesText[k] : "";
        }
    }

    /// <summary>Hides the lock images and shows the unlocked objects; doing it again changes nothing.</summary>
    public void UnlockMap()
    {
        foreach (var image in deactive)
        {
            if (image.Exists()) image.Enabled = false;
        }
        foreach (var obj in active) obj?.SetActive(true);
    }

    private void ArriveAtCentre()
    {
        if (logic.Exists()) logic.loadlevel = lvl;
        if (timerText.Count > 0) UpdateTimerText();
    }

    private void Play(string clip)
    {
        if (anim.Exists() && !anim.Play(clip)) Log.Warning($"Level box {Name} has no clip \"{clip}\"");
    }

    private void SetButton(bool on)
    {
        if (but.Exists()) but.Enabled = on;
    }
}
