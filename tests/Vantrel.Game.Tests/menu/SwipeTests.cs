using System.Numerics;

namespace Vantrel.Game.Tests.Menu;

public class SwipeTests
{
    // Frames of 1/8 s: times in whole frames are exact, so 4 frames are exactly half a second.
    private const float Frame = 0.125f;

    [Theory]
    [InlineData(-200, 0, 2, 2)] // drawn to the left: the next entry
    [InlineData(-51, 0, 2, 2)]
    [InlineData(-50, 0, 2, 1)] // exactly 50 pixels is not a swipe
    [InlineData(-200, 0, 4, 1)] // exactly half a second is too slow
    [InlineData(-200, 0, 3, 2)]
    [InlineData(-120, 120, 2, 1)] // as far down as across
    [InlineData(0, -200, 2, 1)] // vertical
    public void A_quick_horizontal_swipe_moves_the_carousel(float dx, float dy, int frames, int expectedState)
    {
        using var menu = new MenuFixture(frameSeconds: Frame);
        var from = new Vector2(700, 200);
        menu.Swipe(from, from + new Vector2(dx, dy), frames);
        Assert.Equal(expectedState, menu.Logic.currentState);
    }

    [Fact]
    public void A_swipe_to_the_right_brings_back_the_previous_entry()
    {
        using var menu = new MenuFixture(frameSeconds: Frame);
        menu.Swipe(new Vector2(900, 200), new Vector2(600, 200), 2);
        menu.Swipe(new Vector2(900, 200), new Vector2(600, 200), 2);
        Assert.Equal(3, menu.Logic.currentState);
        menu.Swipe(new Vector2(500, 200), new Vector2(800, 210), 2);
        Assert.Equal(2, menu.Logic.currentState);
        Assert.Equal(3, menu.Logic.loadlevel);
    }
}
