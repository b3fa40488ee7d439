using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Storage;
using Vantrel.Platform.Ui;

namespace Vantrel.Game.Menu;

/// <summary>
/// The skin shop panel of the main menu: shows one of the four skins at a time, browsed with
/// the arrows; the choose button stores the skin on show under "Skin"; the reward control lends
/// it for the rest of the run (<see cref="OnceGameSkin"/>) once a rewarded ad has been watched,
/// leaving "Skin" as it was. The close button returns to the page the shop was opened from.
/// </summary>
/// <remarks>Save key: "Skin" (int, 0 to 3; absent reads as 0). Label keys "choose_btn" and
/// "chosen_btn". Sits on the panel itself, so it reads "Skin" each time the panel opens.</remarks>
public class SkinShopManager : Component
{
    public const string SkinKey = "Skin";
    public const string ChooseKey = "choose_btn";
    public const string ChosenKey = "chosen_btn";
    public const int SkinCount = 4;

    public Label? NameField;
    public List<GameObject> players = new();
    public GameObject? buttonLeft;
    public GameObject? buttonRight;
    public Button? choiceButton;
    public Label? choiseButtonText;
    public int chooseSkin;
    public int currentSkin;
    public GameObject? mainMenu;
    public GameObject? multiplayerMenu;
    public bool openFromMenu;
    public GameObject? rewardButton;

    /// <summary>The rewarded-ad placement the reward control asks for.</summary>
    public string rewardPlacement = "skin";

    private Action? _rewardEarned;

    protected override void Awake()
    {
        if (players.Count != SkinCount)
        {
            throw new InvalidOperationException($"{GameObject.Path}: the skin shop needs exactly {SkinCount} models in players, not {players.Count}.");
        }
        _rewardEarned = OnRewardEarned;
    }

    protected override void OnEnable()
    {
        chooseSkin = Store.GetInt(SkinKey);
        UpdateChoiceButton();
    }

    public void MoveRight()
    {
        if (currentSkin == 0) SetShown(buttonLeft, true);
        if (currentSkin != SkinCount - 1)
        {
            ShowSkin(currentSkin + 1);
            if (currentSkin == SkinCount - 1) SetShown(buttonRight, false);
        }
        UpdateChoiceButton();
    }

    public void MoveLeft()
    {
        if (currentSkin == SkinCount - 1) SetShown(buttonRight, true);
        if (currentSkin != 0)
        {
            ShowSkin(currentSkin - 1);
            if (currentSkin == 0) SetShown(buttonLeft, false);
        }
        UpdateChoiceButton();
    }

    public void ChoicePlayer()
    {
        SetLabelKey(ChosenKey);
        Store.SetInt(SkinKey, currentSkin);
        chooseSkin = currentSkin;
        Log.Info("I chose player");
    }

    /// <summary>The reward control: shows a rewarded ad; the skin on show is lent when the
    /// reward is earned (<see cref="RewardDone"/>). Without an ad front end nothing is lent.</summary>
    public void ShowRewardAd()
    {
        var ads = RewardedAds.FrontEnd;
        if (ads == null)
        {
            Log.Warning("No ad front end: the look cannot be lent.");
            return;
        }
        ads.ShowRewardedAd(rewardPlacement, _rewardEarned!);
    }

    /// <summary>Lends the skin on show for the rest of the run; "Skin" is not stored.</summary>
    public void RewardDone()
    {
        SetShown(rewardButton, false);
        chooseSkin = currentSkin;
        SetLabelKey(ChosenKey);
        choiseButtonText?.Localize();
        OnceGameSkin.SkinRewarded = true;
        OnceGameSkin.ChosenSkin = currentSkin;
    }

    public void OpenFromMainMenu(bool x) => openFromMenu = x;

    /// <summary>Shows the page the shop was opened from; hiding the shop is the close button's own binding.</summary>
    public void OpenClosePanel() => SetShown(openFromMenu ? mainMenu : multiplayerMenu, true);

    public void UpdateChoiceButton()
    {
        OpenPlayer();
        if (currentSkin == 0)
        {
            SetLabelKey(ChooseKey);
            if (choiceButton != null) choiceButton.Interactable = true;
            SetShown(rewardButton, false);
        }
        if (chooseSkin == currentSkin) SetLabelKey(ChosenKey);
    }

    public void OpenPlayer()
    {
        if (choiceButton != null)
        {
            choiceButton.GameObject.SetActive(true);
            choiceButton.Interactable = true;
        }
        SetLabelKey(ChooseKey);
    }

    // The reward may be reported on the ad SDK's thread; the shop's objects belong to the main one.
    private void OnRewardEarned() => Engine.Require().Dispatcher.Post(RewardDoneIfAlive);

    private void RewardDoneIfAlive()
    {
        if (!IsDestroyed) RewardDone();
    }

    private void ShowSkin(int skin)
    {
        SetShown(players[currentSkin], false);
        currentSkin = skin;
        SetShown(players[currentSkin], true);
        if (NameField != null) NameField.Text = players[currentSkin].Name;
    }

    private void SetLabelKey(string key)
    {
        if (choiseButtonText != null) choiseButtonText.Key = key;
    }

    private static void SetShown(GameObject? obj, bool shown) => obj?.SetActive(shown);
}
