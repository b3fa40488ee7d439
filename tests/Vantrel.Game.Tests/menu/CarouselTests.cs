/*
 * Drives the main menu's level carousel and checks its boxes, mode toggle, tip and stored mode.
 * MenuFixture loads the menu; moves come from arrow clicks, swipes or direct calls to MoveLeft and
 * MoveRight, and Host.Step runs the frames in which the clips carry the boxes. MoveLeft raises
 * currentState from 1 towards 17 and MoveRight lowers it. AssertBoxesFollow compares the 17 boxes
 * with that state, so it must be called after the clips have finished.
 */
using System.Numerics;
using Vantrel.Game.Menu;
using Vantrel.Platform.Engine.Storage;
using Vantrel.Platform.Ui;

namespace Vantrel.Game.Tests.Menu;

public class CarouselTests
{
    private const string Next = "/MenuRoot/MainPage/Next";
    private const string Prev = "/MenuRoot/MainPage/Prev";
    private const string Toggle = "/MenuRoot/MainPage/ModeToggle";

    // Where each place of the carousel puts a box once its clip has run.
    private static readonly Dictionary<int, Vector2> _places = new()
    {
        [1] = new(-1000, 30),
        [2] = new(-400, 30),
        [3] = new(0, 30),
        [4] = new(400, 30),
        [5] = new(1000, 30),
    };

    /// <summary>
    /// Derives each box's place from currentState alone. In state 4, box 3 gets 3 + 3 - 3 = 3, the
    /// centre, box 2 gets place 2 and box 4 gets place 4. Call it with the carousel at rest,
    /// because the positions are compared exactly.
    /// </summary>
    private static void AssertBoxesFollow(MenuFixture menu)
    {
        int state = menu.Logic.currentState;
        for (int i = 0; i < 17; i++)
        {
            var box = menu.Box(i);
            Assert.Equal(i + 3 - (state - 1), box.state);
            // Place numbers run on past both ends of the visible row, but positions do not: in
            // state 4 box 0 has place 0 and waits at place 1, while box 16 has place 16 and waits
            // at place 5.
            var place = _places[Math.Clamp(box.state, 1, 5)];
            Assert.Equal(place, box.GetComponent<UiRect>()!.Position);
        }
        // The centred box has index currentState - 1, and its lvl is what Play would load.
        Assert.Equal(menu.Box(state - 1).lvl, menu.Logic.loadlevel);
    }

    [Fact]
    public void The_arrows_move_the_boxes_between_their_places_and_the_centred_box_names_the_level()
    {
        using var menu = new MenuFixture();
        Assert.Equal(1, menu.Logic.currentState);
        Assert.Equal(2, menu.Logic.loadlevel);
        for (int step = 0; step < 3; step++)
        {
            menu.Click(Next);
            // Half a second of frames lets the clips of one step end before the next click.
            menu.Host.Step(30);
        }
        Assert.Equal(4, menu.Logic.currentState);
        AssertBoxesFollow(menu);
        Assert.False(FindActive(Toggle));

        menu.Click(Prev);
        menu.Host.Step(30);
        Assert.Equal(3, menu.Logic.currentState);
        AssertBoxesFollow(menu);
    }

    /// <summary>
    /// Level 1 is the sixth entry, so five moves from state 1 reach it. The save holds no best
    /// time, which keeps level 2 shut and makes a further MoveLeft show the tip instead of moving.
    /// </summary>
    [Fact]
    public void Reaching_level_one_shows_the_toggle_and_the_tip_while_level_two_is_shut()
    {
        using var menu = new MenuFixture();
        for (int i = 0; i < 5; i++) menu.Logic.MoveLeft();
        menu.Host.Step(30);
        Assert.Equal(6, menu.Logic.currentState);
        Assert.True(FindActive(Toggle));
        Assert.True(FindActive("/MenuRoot/MainPage/Tip"));
        Assert.True(menu.Logic.once);
        // The target labels show level 1's targets once its box is centred.
        Assert.Equal("1:30", MenuFixture.Find("/MenuRoot/MainPage/ModeToggle/Times/Target0/Text").GetComponent<Label>()!.Text);

        // Pressed again within the 5 s: nothing moves and the tip is not restarted.
        menu.Logic.MoveLeft();
        menu.Host.Step(60);
        menu.Logic.MoveLeft();
        Assert.Equal(6, menu.Logic.currentState);
        AssertBoxesFollow(menu);

        // 5 s after it opened it closes; the next press shows it again.
        menu.Host.Step(5 * 60);
        // By now 30 + 60 + 300 frames have run since the five moves, 6.5 s at 60 frames a second,
        // so the tip's 5 s are over.
        Assert.False(menu.Logic.once);
        Assert.False(FindActive("/MenuRoot/MainPage/Tip"));
        menu.Logic.MoveLeft();
        Assert.True(menu.Logic.once);

        // Back on the open entries the toggle goes.
        menu.Logic.MoveRight();
        Assert.Equal(5, menu.Logic.currentState);
        Assert.False(FindActive(Toggle));
    }

    /// <summary>
    /// The stored best of 1:20 is under level 1's three-star limit of 1:30, which opens level 2 and
    /// lets the last MoveLeft go from state 6 to 7.
    /// </summary>
    [Fact]
    public void The_toggle_writes_the_mode_and_every_move_returns_to_timed_play()
    {
        using var menu = new MenuFixture(() => MenuFixture.StoreBest(1, 1, 20));
        for (int i = 0; i < 5; i++) menu.Logic.MoveLeft();
        menu.Host.Step(30);
        Assert.Equal("single", Store.GetString("Mode"));

        menu.Click(Toggle);
        Assert.Equal("freerun", Store.GetString("Mode"));
        Assert.True(menu.Logic.runMode);
        Assert.True(FindActive("/MenuRoot/MainPage/ModeToggle/OnCheckpoint"));
        Assert.True(FindActive("/MenuRoot/MainPage/ModeToggle/FreeRunText"));
        Assert.False(FindActive("/MenuRoot/MainPage/ModeToggle/Times"));

        menu.Host.Step(30);
        menu.Click(Toggle);
        Assert.Equal("single", Store.GetString("Mode"));
        Assert.False(FindActive("/MenuRoot/MainPage/ModeToggle/OnCheckpoint"));
        Assert.True(FindActive("/MenuRoot/MainPage/ModeToggle/Times"));

        // Free run chosen, then a move (here onto level 2, open at three stars): timed again.
        menu.Host.Step(30);
        menu.Click(Toggle);
        menu.Logic.MoveLeft();
        Assert.Equal(7, menu.Logic.currentState);
        Assert.Equal("single", Store.GetString("Mode"));
        Assert.False(menu.Logic.runMode);
        Assert.True(MenuFixture.Find(Toggle).GetComponent<Button>()!.Interactable);
    }

    [Fact]
    public void At_the_last_entry_the_carousel_stops_and_a_chosen_free_run_returns_to_timed_play()
    {
        using var menu = new MenuFixture(() => Store.SetInt("Escape", 1));
        menu.Logic.OpenAllLevels();
        // Sixteen moves already lead from state 1 to 17; the other four check that the state stays
        // there.
        for (int i = 0; i < 20; i++) menu.Logic.MoveLeft();
        Assert.Equal(17, menu.Logic.currentState);
        menu.Logic.ChangeGameMode();
        Assert.Equal("freerun", Store.GetString("Mode"));
        // A move that cannot go further still resets the mode, although the state is unchanged.
        menu.Logic.MoveLeft();
        Assert.Equal(17, menu.Logic.currentState);
        Assert.Equal("single", Store.GetString("Mode"));
        menu.Host.Step(30);
        AssertBoxesFollow(menu);

        for (int i = 0; i < 20; i++) menu.Logic.MoveRight();
        menu.Host.Step(30);
        Assert.Equal(1, menu.Logic.currentState);
        AssertBoxesFollow(menu);
    }

    /// <summary>
    /// Forward lowers the place by one and back raises it by one. Places 0 and 6 lie outside the
    /// visible row, so the number shifts without a clip. A null buttonOn means the button's state
    /// is not checked for that step.
    /// </summary>
    [Theory]
    [InlineData(true, 2, "backleft", false, 1)]
    [InlineData(true, 3, "a", true, 2)]
    [InlineData(true, 4, "rightup", false, 3)]
    [InlineData(true, 5, "backright", null, 4)]
    [InlineData(true, 6, "", null, 5)]
    [InlineData(true, 0, "", null, -1)]
    [InlineData(false, 1, "leftreturn", false, 2)]
    [InlineData(false, 2, "leftup", true, 3)]
    [InlineData(false, 3, "goright", true, 4)]
    [InlineData(false, 4, "righthide", false, 5)]
    [InlineData(false, 0, "", null, 1)]
    [InlineData(false, 6, "", null, 7)]
    public void A_box_plays_the_clip_of_its_step_and_shifts_its_place(bool forward, int place, string clip, bool? buttonOn, int placeAfter)
    {
        using var menu = new MenuFixture();
        var box = menu.Box(10);
        box.state = place;
        // The button starts opposite to the expected value, so the check passes only if the step
        // itself sets it. For example, with true expected it starts disabled.
        box.but!.Enabled = buttonOn != true;
        box.lvl = 42;
        if (forward) box.ButtonMoveCenter();
        else box.ButtonBackCenter();
        Assert.Equal(clip, box.anim!.CurrentClip);
        if (buttonOn != null) Assert.Equal(buttonOn, box.but.Enabled);
        Assert.Equal(placeAfter, box.state);
        // A box arrives at the centre, place 3, going forward from 4 or back from 2. Only then
        // does its marker level 42 replace the 2 that the menu starts with.
        bool arrives = (forward && place == 4) || (!forward && place == 2);
        Assert.Equal(arrives ? 42 : 2, menu.Logic.loadlevel);
    }

    [Fact]
    public void Unlocking_a_box_twice_is_the_same_as_once()
    {
        using var menu = new MenuFixture();
        var box = menu.Box(8);
        Assert.All(box.deactive, i => Assert.True(i.Enabled));
        box.UnlockMap();
        box.UnlockMap();
        Assert.All(box.deactive, i => Assert.False(i.Enabled));
        Assert.All(box.active, o => Assert.True(o.ActiveSelf));
    }

    /// <summary>
    /// Allocation is measured on the thread that steps the host, after a warm-up of four swipes, so
    /// that first-use costs such as JIT compilation stay out of the count. Any allocation in the
    /// fixture's Swipe or in the stepped frames would fail the test too.
    /// </summary>
    [Fact]
    public void The_running_menu_allocates_nothing_per_frame_while_the_finger_swipes_and_boxes_move()
    {
        using var menu = new MenuFixture();
        void Swipes(int count)
        {
            // Swipes alternate left and right, so an even count brings the carousel back to state
            // 1, which the last assertion relies on.
            for (int i = 0; i < count; i++)
            {
                // Along the bottom edge below the Play button, where no widget takes the press.
                float dx = i % 2 == 0 ? -200 : 200;
                menu.Swipe(new Vector2(640, 690), new Vector2(640 + dx, 690), 3);
                menu.Host.Step(10);
            }
        }
        Swipes(4);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Swipes(10);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1, menu.Logic.currentState);
    }

    /// <summary>
    /// Looks at the whole chain of parents, so an object that is itself active under a hidden
    /// parent counts as not shown.
    /// </summary>
    private static bool FindActive(string path) => MenuFixture.Find(path).ActiveInHierarchy;
}
