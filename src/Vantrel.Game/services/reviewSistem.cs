using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Storage;
using Vantrel.Platform.Ui;

namespace Vantrel.Game.Services;

#pragma warning disable IDE1006, CS8981 // The class and its fields keep the names that scenes use.

/// <summary>
/// The rate-us screen: one to five stars, then an action button that leads to the store page
/// (three or more stars) or to a feedback mail (fewer). It sits on the window, which is authored
/// inactive: its start counts the screen as shown.
/// </summary>
public sealed partial class reviewSistem : Component
{
    public const string ShowReviewKey = "showReview";
    public static readonly Color Red = new(1f, 0f, 0f, 1f);
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The five star images, in star order.</summary>
    public Image?[] stars = [];
    public GameObject? btn;
    public Label? btnText;
    public int starNumber;

    /// <summary>The game's own store page (a setting of the scene).</summary>
    public string storeLink = "";

    /// <summary>Who receives the feedback mail (a setting of the scene).</summary>
    public string feedbackEmail = "";

    protected override void Start() => Store.SetInt(ShowReviewKey, 1);

    /// <summary>Shows the choice of <see cref="starNumber"/>; any number outside 1 to 5 changes nothing.</summary>
    public void ButtonPress()
    {
        int n = starNumber;
        if (n < 1 || n > 5) return;
        for (int s = 0; s < stars.Length; s++)
        {
            if (stars[s] != null) stars[s]!.Color = n == 5 || s < n ? Red : Grey;
        }
        btn?.SetActive(true);
        if (btnText != null) btnText.Text = LabelFor(n);
    }

    public static string LabelFor(int stars) => stars switch
    {
        1 or 2 => "Send us an email",
        3 or 4 => "Rate us to be better",
        _ => "Rate us :)",
    };

    public void PressFeedback()
    {
        if (starNumber < 3) SendEmail();
        else DeviceLinks.Open(storeLink);
    }
}
#pragma warning restore IDE1006, CS8981
