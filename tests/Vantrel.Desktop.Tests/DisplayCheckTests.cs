namespace Vantrel.Desktop.Tests;

/// <summary>A window is only asked for where a display answers: the window library would
/// otherwise bring the process down instead of saying what is wrong.</summary>
public class DisplayCheckTests
{
    public static TheoryData<string?, string?, string?> Displays => new()
    {
        // DISPLAY, WAYLAND_DISPLAY, what the player is told (null: the window may be tried)
        { null, null, "there is no display to open a window on (DISPLAY is not set)" },
        { "", null, "there is no display to open a window on (DISPLAY is not set)" },
        { null, "wayland-0", null },
        { ":987", null, "the display :987 does not answer" },
    };

    [Theory]
    [MemberData(nameof(Displays))]
    public void A_display_that_does_not_answer_is_named_before_the_window_opens(string? display, string? wayland, string? told)
    {
        Assert.Equal(told, DisplayCheck.Problem(display, wayland));
    }
}
