/*
 * Drives the main menu's skin shop by calling the manager's operations directly, then reads the
 * outcome from the shop's scene objects, the stored "Skin" value and the static OnceGameSkin
 * fields. OpenShop has to run first in each test, because it loads the menu and sets Shop, which
 * the other helpers search. FakeAds stands in for the ad front end and keeps the reward callback
 * until a test invokes it, so asking for an ad and earning its reward are checked apart.
 */
using Vantrel.Game.Menu;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Storage;
using Vantrel.Platform.Ui;

namespace Vantrel.Game.Tests.Menu;

/// <summary>The skin shop panel of the main menu: browsing, choosing, lending and closing.</summary>
public sealed class SkinShopTests : IDisposable
{
    /// <summary>
    /// Indexed by skin number. The same words name the models under Stage and appear in the
    /// SkinName label.
    /// </summary>
    private static readonly string[] Names = ["Kai", "Mira", "Bruno", "Juno"];
    private readonly GameHost _host;
    private readonly FakeAds _ads = new();

    public SkinShopTests()
    {
        // The lent skin and the ad front end are static, so they are set before each test and
        // reset in Dispose to keep tests independent.
        OnceGameSkin.SkinRewarded = false;
        OnceGameSkin.ChosenSkin = 0;
        RewardedAds.FrontEnd = _ads;
        _host = new GameHost(new GameHostOptions { ComponentAssemblies = GameContent.ComponentAssemblies });
    }

    public void Dispose()
    {
        RewardedAds.FrontEnd = null;
        OnceGameSkin.SkinRewarded = false;
        OnceGameSkin.ChosenSkin = 0;
        _host.Dispose();
    }

    /// <summary>
    /// Null until OpenShop assigns it, so Manager, Find and the label helpers fail if used earlier.
    /// </summary>
    private GameObject Shop { get; set; } = null!;

    private SkinShopManager Manager => Shop.GetComponent<SkinShopManager>()!;

    private string LabelKey => Find("Choose/Caption").GetComponent<Label>()!.Key;

    private string LabelText => Find("Choose/Caption").GetComponent<Label>()!.Text;

    private bool Shown(string path) => Find(path).ActiveSelf;

    private GameObject Find(string path) => Shop.Transform.Find(path)!.GameObject;

    private void OpenShop(int? storedSkin = null)
    {
        // Stored before the menu loads, so the shop finds it on its first opening; null leaves the
        // key unset.
        if (storedSkin is int s) Store.SetInt("Skin", s);
        MenuFixture.ServicesAnswered();
        MenuFixture.ReturningPlayer();
        _host.LoadScene("MainMenu");
        _host.Step();
        Shop = SceneObject("/MenuRoot/SkinShop");
        Assert.False(Shop.ActiveSelf, "the shop starts hidden");
        // As the main page's Skins button does: the shop shows in place of the page.
        Shop.SetActive(true);
        SceneObject("/MenuRoot/MainPage").SetActive(false);
        _host.Step();
    }

    /// <summary>
    /// Hides and shows the shop with a frame after each, so it refreshes as on a new visit. The
    /// skin on show stays where it was.
    /// </summary>
    private void Reopen()
    {
        Shop.SetActive(false);
        _host.Step();
        Shop.SetActive(true);
        _host.Step();
    }

    /// <summary>
    /// The shop opens on skin 0 whatever is stored, so a stored 2 reads "choose_btn" until two
    /// presses reach it. With nothing stored, skin 0 counts as chosen. Five presses still end at
    /// skin 3, where the right arrow hides.
    /// </summary>
    [Theory]
    [InlineData(null, 0, "chosen_btn", false, true, 0)]
    [InlineData(2, 0, "choose_btn", false, true, 0)]
    [InlineData(2, 1, "choose_btn", true, true, 1)]
    [InlineData(2, 2, "chosen_btn", true, true, 2)]
    [InlineData(2, 3, "choose_btn", true, false, 3)]
    [InlineData(3, 3, "chosen_btn", true, false, 3)]
    [InlineData(3, 5, "chosen_btn", true, false, 3)]
    public void The_right_arrow_browses_the_models_up_to_skin_3_and_the_label_tells_the_chosen_one(
        int? stored, int presses, string key, bool left, bool right, int shown)
    {
        OpenShop(stored);
        for (int i = 0; i < presses; i++) Manager.MoveRight();
        Assert.Equal(key, LabelKey);
        Assert.Equal(key == "chosen_btn" ? "Chosen" : "Choose", LabelText);
        Assert.Equal(left, Shown("Left"));
        Assert.Equal(right, Shown("Right"));
        Assert.Equal(shown, Manager.currentSkin);
        // Exactly one of the four models may be visible at a time.
        for (int i = 0; i < 4; i++) Assert.Equal(i == shown, Shown("Stage/" + Names[i]));
        Assert.Equal(presses == 0 ? "Kai" : Names[shown], Find("SkinName").GetComponent<Label>()!.Text);
    }

    [Fact]
    public void The_left_arrow_at_skin_0_moves_nothing_and_back_from_3_shows_both_arrows()
    {
        OpenShop(1);
        Manager.MoveLeft();
        Assert.Equal(0, Manager.currentSkin);
        Assert.False(Shown("Left"));
        // Three steps right go from 0 to 3, and one step left gives 2, the first place after the
        // end where both arrows must be back.
        for (int i = 0; i < 3; i++) Manager.MoveRight();
        Manager.MoveLeft();
        Assert.Equal(2, Manager.currentSkin);
        Assert.True(Shown("Left") && Shown("Right"));
        Manager.MoveLeft();
        Manager.MoveLeft();
        Assert.False(Shown("Left"));
        Assert.True(Shown("Stage/Kai") && !Shown("Stage/Mira"));
    }

    [Fact]
    public void Choosing_stores_the_skin_on_show_and_logs_it()
    {
        OpenShop();
        Manager.MoveRight();
        Assert.Equal("choose_btn", LabelKey);
        Manager.ChoicePlayer();
        Assert.Equal(1, Store.GetInt("Skin"));
        Assert.Equal("chosen_btn", LabelKey);
        Assert.Contains("I chose player", _host.Engine.Log.Lines);
        // The label must still say chosen after reopening, when it is worked out again from the
        // stored skin.
        Reopen();
        Assert.Equal("chosen_btn", LabelKey);
    }

    [Fact]
    public void A_rewarded_ad_lends_the_skin_on_show_for_the_run_and_leaves_the_stored_one()
    {
        OpenShop(1);
        for (int i = 0; i < 3; i++) Manager.MoveRight();
        // Only hands the placement and the callback to the front end; OnceGameSkin must stay
        // untouched until the callback runs.
        Manager.ShowRewardAd();
        Assert.Equal("skin", _ads.Placement);
        Assert.False(OnceGameSkin.SkinRewarded, "nothing is lent before the reward");

        // The ad SDK reports the reward on a thread of its own.
        var sdk = new Thread(() => _ads.Reward!());
        sdk.Start();
        // Join makes sure the callback has finished before the next frame, by whose end the reward
        // must have taken effect.
        sdk.Join();
        _host.Step();

        Assert.True(OnceGameSkin.SkinRewarded);
        Assert.Equal(3, OnceGameSkin.ChosenSkin);
        // The loan must not overwrite the player's own choice: skin 3 is lent while 1 stays
        // stored.
        Assert.Equal(1, Store.GetInt("Skin"));
        Assert.Equal("chosen_btn", LabelKey);
        Assert.False(Shown("TryLook"));

        Reopen();
        // After reopening, the label follows the stored skin again, so lent skin 3 reads
        // "choose_btn". Two steps left reach stored skin 1, which reads "chosen_btn".
        Assert.Equal("choose_btn", LabelKey);
        Manager.MoveLeft();
        Manager.MoveLeft();
        Assert.Equal("chosen_btn", LabelKey);
        Manager.ChoicePlayer();
        Assert.True(OnceGameSkin.SkinRewarded, "choosing does not clear a lent skin");
    }

    [Fact]
    public void Without_an_ad_front_end_or_an_earned_reward_nothing_is_lent()
    {
        OpenShop();
        Manager.MoveRight();
        // FakeAds keeps the callback and nobody invokes it, as when a player leaves the ad early,
        // so five frames later nothing is lent.
        Manager.ShowRewardAd();
        _host.Step(5);
        Assert.False(OnceGameSkin.SkinRewarded);

        // With no front end the request must end in a log line, without an exception and without a
        // loan.
        RewardedAds.FrontEnd = null;
        Manager.ShowRewardAd();
        _host.Step();
        Assert.False(OnceGameSkin.SkinRewarded);
        Assert.Contains(_host.Engine.Log.Lines, l => l.Contains("No ad front end"));
    }

    [Fact]
    public void The_reward_control_is_hidden_once_skin_0_is_on_show()
    {
        OpenShop();
        // Opening puts skin 0 on show, which is enough to hide the control; moving on to skin 1
        // does not bring it back.
        Assert.False(Shown("TryLook"));
        Manager.MoveRight();
        Assert.False(Shown("TryLook"), "nothing shows it again");
    }

    [Theory]
    [InlineData(true, "/MenuRoot/MainPage")]
    [InlineData(false, "/MpRoot/MpMenu")]
    public void Closing_returns_to_the_page_the_shop_was_opened_from(bool fromMenu, string page)
    {
        OpenShop();
        // Both pages must be reached from a hidden state, so that finding one active proves the
        // closing showed it.
        SceneObject("/MenuRoot/MainPage").SetActive(false);
        // Tells the manager where the shop was opened from. This has to come before
        // OpenClosePanel, which picks the page by it, while Hide then puts the shop itself away.
        Manager.OpenFromMainMenu(fromMenu);
        Manager.OpenClosePanel();
        Shop.GetComponent<ActiveSwitch>()!.Hide();
        Assert.True(SceneObject(page).ActiveSelf);
        Assert.False(Shop.ActiveSelf);
    }

    [Fact]
    public void A_drag_across_the_model_turns_it_about_its_up_axis_by_the_pointer_axis()
    {
        OpenShop();
        var kai = Find("Stage/Kai");
        var before = kai.Transform.EulerAngles.Y;
        kai.GetComponent<RotateSkinShop>()!.TurnBy(2f);
        // An axis value of 2 turns the model 5.236 degrees, which is 2.618 degrees per unit.
        Assert.Equal(5.236f, DeltaYaw(before, kai.Transform.EulerAngles.Y), 3);

        // Through the pointer: a press over the model, then two frames of drag with the axis at 1.
        before = kai.Transform.EulerAngles.Y;
        var camera = Find("Stage/TurntableCamera").GetComponent<Platform.Engine.Rendering.Camera>()!;
        // Aims one unit above the model's origin and projects that point through the turntable
        // camera, so the press lands on the model.
        var screen = camera.WorldToScreenPoint(kai.Transform.Position + new System.Numerics.Vector3(0f, 1f, 0f), Screen.Width, Screen.Height);
        _host.Input.PointerTo(new System.Numerics.Vector2(screen.X, screen.Y));
        _host.Input.SetPointerDown(true);
        _host.Step();
        // Set after the press frame, so only the next two frames turn the model: 2 × 2.618 = 5.236
        // degrees.
        _host.Input.SetAxis("Mouse X", 1f);
        _host.Step(2);
        // The axis is still 1 in the frame after the release, so a model that kept turning would
        // overshoot by 2.618 degrees and fail the check.
        _host.Input.SetPointerDown(false);
        _host.Step();
        _host.Input.SetAxis("Mouse X", 0f);
        Assert.Equal(5.236f, DeltaYaw(before, kai.Transform.EulerAngles.Y), 2);
    }

    /// <summary>An object by its path from the scene root, shown or hidden.</summary>
    private static GameObject SceneObject(string path)
    {
        // Splits off the root's name only: "/MenuRoot/SkinShop" gives "MenuRoot" and "SkinShop",
        // and the rest may hold further slashes. A path naming just a root has no second part and
        // throws.
        var parts = path.TrimStart('/').Split('/', 2);
        var root = Engine.Require().Scenes.ActiveScene.Roots.First(r => r.Name == parts[0]);
        return root.Transform.Find(parts[1])!.GameObject;
    }

    /// <summary>
    /// Signed turn between two yaws, wrapped into -180 up to but not including 180. From 358 to
    /// 3.236 the raw difference is -354.764; adding 540 gives 185.236, and taking off 180 leaves
    /// 5.236.
    /// </summary>
    private static float DeltaYaw(float from, float to) => ((to - from) % 360f + 540f) % 360f - 180f;

    private sealed class FakeAds : IRewardedAds
    {
        public string? Placement;
        public Action? Reward;

        /// <summary>
        /// Records the request and returns without calling the reward, so the test decides when, on
        /// which thread and whether it is earned.
        /// </summary>
        public void ShowRewardedAd(string placement, Action reward)
        {
            Placement = placement;
            Reward = reward;
        }
    }
}
