/*
 * Tests the review window: the escaping of mail text, the feedback link, the colours and label
 * that follow a star press, and what the action button opens. The link tests call static methods
 * directly. The window tests mostly start from OpenReview(), press stars through their ButtonStar
 * components and read the state back from reviewSistem. The last test goes through real pointer
 * input, so it also covers the button's layout and click handling.
 */
using Vantrel.Game.Services;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Storage;
using Vantrel.Platform.Ui;

namespace Vantrel.Game.Tests.Services;

public class ReviewTests
{
    /// <summary>
    /// Letters, digits and ()*-._~ stay as they are and other characters become the lower-case hex
    /// of their UTF-8 bytes, so é, two bytes long, gives %c3%a9. A space gives %20, not a plus
    /// sign.
    /// </summary>
    [Theory]
    [InlineData("Parkour Feedback", "Parkour%20Feedback")]
    [InlineData("\n", "%0a")]
    [InlineData("a+b", "a%2bb")]
    [InlineData("x/y:z", "x%2fy%3az")]
    [InlineData("!\"#$%&'", "%21%22%23%24%25%26%27")]
    [InlineData(",;<=>?@[\\]^`{|}", "%2c%3b%3c%3d%3e%3f%40%5b%5c%5d%5e%60%7b%7c%7d")]
    [InlineData("()*-._~AZaz09", "()*-._~AZaz09")]
    [InlineData("é", "%c3%a9")]
    [InlineData("\u007f\t", "%7f%09")]
    [InlineData("", "")]
    public void Mail_text_is_escaped_byte_by_byte_in_lower_case(string text, string escaped)
    {
        Assert.Equal(escaped, reviewSistem.MyEscapeURL(text));
    }

    [Fact]
    public void The_feedback_mail_names_the_device_and_passes_the_link_filter()
    {
        // The slash in the model must come out as %2f and the dot in the system version stays. The
        // recipient is not escaped, since its @ would otherwise read %40.
        string link = reviewSistem.FeedbackLink("feedback@vantrel.example", "Pixel 7/Pro", "Linux 6.8");
        Assert.Equal(
            "mailto:feedback@vantrel.example?subject=Parkour%20Feedback&body=Please%20Enter%20your%20message%20here%0a%0a%0a%0a________%0a%0aPlease%20Do%20Not%20Modify%20This%0a%0aModel%3a%20Pixel%207%2fPro%0a%0aOS%3a%20Linux%206.8%0a%0a________",
            link);
        Assert.True(DeviceLinks.IsOpenable(link));
    }

    private static MenuRig OpenReview()
    {
        // A player who finished a level has chosen a language: no chooser lies over the window.
        var menu = new MenuRig(host =>
        {
            // With consent answered and the Quillmarsh window marked as shown, neither should open
            // over the review window and take the clicks.
            Store.SetInt(AcceptGDPR.GdprKey, 1);
            Store.SetInt(QuillmarshScreen.ShownKey, 1);
            Menu.MenuFixture.ReturningPlayer();
        });
        menu.Find("/MenuRoot/ReviewWindow").SetActive(true);
        // One step lets the newly activated window run before a test touches it. The caller
        // disposes the rig.
        menu.Host.Step();
        return menu;
    }

    [Fact]
    public void The_screen_counts_as_shown_when_it_opens()
    {
        using var menu = new MenuRig();
        Assert.False(Store.HasKey(reviewSistem.ShowReviewKey));
        menu.Find("/MenuRoot/ReviewWindow").SetActive(true);
        menu.Host.Step();
        Assert.Equal(1, Store.GetInt(reviewSistem.ShowReviewKey));
    }

    /// <summary>
    /// Stars up to the pressed number turn red and the rest grey. One or two stars lead to the
    /// email label, three or four to the middle one, five to the last. The row with 5 then 2 shows
    /// that a lower press greys stars 3 to 5 again.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 }, "RGGGG", "Send us an email")]
    [InlineData(new[] { 3 }, "RRRGG", "Rate us to be better")]
    [InlineData(new[] { 4 }, "RRRRG", "Rate us to be better")]
    [InlineData(new[] { 5 }, "RRRRR", "Rate us :)")]
    [InlineData(new[] { 5, 2 }, "RRGGG", "Send us an email")]
    public void Stars_pressed_colour_the_stars_and_name_the_action(int[] presses, string colours, string label)
    {
        using var menu = OpenReview();
        Assert.False(menu.Find("/MenuRoot/ReviewWindow/Action").ActiveSelf);
        foreach (int n in presses) menu.Get<ButtonStar>($"/MenuRoot/ReviewWindow/Star{n}").Press();
        var review = menu.Get<reviewSistem>("/MenuRoot/ReviewWindow");
        // A star in neither colour becomes '?', which matches no expected string and so fails the
        // test.
        string shown = string.Concat(review.stars.Select(s => s!.Color == reviewSistem.Red ? 'R' : s.Color == reviewSistem.Grey ? 'G' : '?'));
        Assert.Equal(colours, shown);
        Assert.True(menu.Find("/MenuRoot/ReviewWindow/Action").ActiveSelf);
        Assert.Equal(label, review.btnText!.Text);
    }

    [Fact]
    public void A_star_number_outside_one_to_five_changes_nothing_shown()
    {
        using var menu = OpenReview();
        var review = menu.Get<reviewSistem>("/MenuRoot/ReviewWindow");
        // The number is set by hand because the window's stars only cover one to five.
        review.starNumber = 6;
        review.ButtonPress();
        Assert.False(menu.Find("/MenuRoot/ReviewWindow/Action").ActiveSelf);
    }

    [Theory]
    [InlineData(2, "mailto:feedback@vantrel.example?subject=Parkour%20Feedback&body=")]
    [InlineData(3, "https://vantrel.example/store")]
    public void The_action_opens_a_mail_below_three_stars_and_the_store_page_from_three(int stars, string opened)
    {
        using var menu = OpenReview();
        menu.Get<ButtonStar>($"/MenuRoot/ReviewWindow/Star{stars}").Press();
        var action = menu.Get<Button>("/MenuRoot/ReviewWindow/Action");
        // The action button has only just been activated by the star press, so it needs a step
        // before it has a screen rectangle.
        menu.Host.Step();
        Assert.True(UiSystem.For(menu.Host.Engine).TryGetScreenRect(action, out var rect));
        menu.Host.Input.PointerTo(rect.Center);
        menu.Host.Input.SetPointerDown(true);
        menu.Host.Step();
        menu.Host.Input.SetPointerDown(false);
        menu.Host.Step();
        Assert.Single(menu.Links);
        // Only the start is compared, because the mail body goes on with text that depends on the
        // device.
        Assert.StartsWith(opened, menu.Links[0], StringComparison.Ordinal);
    }
}
