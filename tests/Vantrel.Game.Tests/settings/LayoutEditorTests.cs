/*
 * Tests the editor in which the player drags the jump and dash buttons to new places. The panel
 * holds copies of the two real touch buttons; releasing the pointer stores the places of both
 * copies and moves the real buttons to match, and a later level reads them back from the store.
 * Most tests load a TestLevel, open the panel with OpenEditor, drag with simulated pointer input
 * and compare HudSpace positions with the stored values. The last two check the behaviour without
 * a layout manager and the sizing of the look pad.
 */
using System.Numerics;
using Vantrel.Game.Settings;
using Vantrel.Game.Tests.Level;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Rendering;
using Vantrel.Platform.Engine.Storage;
using Vantrel.Platform.Framework;
using Vantrel.Platform.Ui;

namespace Vantrel.Game.Tests.Settings;

/// <summary>Positions are HUD space: reference pixels, x right, y up; the headless window is
/// 1280 x 720, so a window point is (x, 720 - y).</summary>
public class LayoutEditorTests
{
    /// <summary>
    /// These must match where the scene places the buttons and what reset restores; the tests
    /// compare both with them.
    /// </summary>
    private static readonly Vector3 JumpDefault = new(1130f, 150f, 0f);
    private static readonly Vector3 DashDefault = new(990f, 110f, 0f);

    private static GameObject RealJump => TestLevel.Find("/HUD/Controls/TouchControls/JumpButton");

    private static GameObject RealDash => TestLevel.Find("/HUD/Controls/TouchControls/DashButton");

    private static GameObject CopyJump => TestLevel.Find("/HUD/Customise/EditorJump");

    private static GameObject CopyDash => TestLevel.Find("/HUD/Customise/EditorDash");

    private static void OpenEditor(TestLevel level)
    {
        // Follows the player's way through the pause menu, then steps once so that the panel is
        // live before any drag.
        level.Pause.ToggleMenu();
        level.Pause.OpenSettinga();
        level.Pause.OpenCustomPanel();
        level.Host.Step();
    }

    private static void Pointer(TestLevel level, Vector2 hud, bool down)
    {
        // Takes a HUD point with y up and flips it for the window: HUD (1090, 190) becomes window
        // (1090, 530). The step makes each call a frame of its own.
        level.Host.Input.PointerTo(new Vector2(hud.X, 720f - hud.Y));
        level.Host.Input.SetPointerDown(down);
        level.Host.Step();
    }

    private static void Drag(TestLevel level, Vector2 from, Vector2 to)
    {
        // Four frames: press, halfway with the pointer still down, the end point, then release
        // there. The held frames let the copy follow, and the release triggers the storing.
        Pointer(level, from, down: true);
        Pointer(level, Vector2.Lerp(from, to, 0.5f), down: true);
        Pointer(level, to, down: true);
        Pointer(level, to, down: false);
    }

    private static Vector3 Stored(string x, string y) => new(Store.GetFloat(x), Store.GetFloat(y), 0f);

    [Fact]
    public void On_a_fresh_install_the_buttons_and_copies_stand_where_the_scene_puts_them()
    {
        using var level = new TestLevel();
        Assert.False(Store.HasKey(SettingsKeys.JumpX));
        Assert.Equal(JumpDefault, HudSpace.GetPosition(RealJump));
        Assert.Equal(DashDefault, HudSpace.GetPosition(RealDash));
        Assert.Equal(JumpDefault, HudSpace.GetPosition(CopyJump));
        Assert.Equal(DashDefault, HudSpace.GetPosition(CopyDash));
        Assert.Same(level.Hud.GetComponent<ManagerButtonsPos>(), ManagerButtonsPos.Instance);
    }

    [Fact]
    public void Dragging_a_copy_by_its_corner_keeps_the_grab_offset_stores_it_and_moves_the_real_button()
    {
        using var level = new TestLevel();
        OpenEditor(level);
        // The corner is (-40, +40) from the jump button's centre at (1130, 150). The pointer ends
        // at (790, 290), so with the same offset the centre lands on (830, 250).
        var corner = new Vector2(1090f, 190f);
        Drag(level, corner, corner + new Vector2(-300f, 100f));
        var moved = new Vector3(830f, 250f, 0f);
        Assert.Equal(moved, HudSpace.GetPosition(CopyJump));
        Assert.Equal(moved, Stored(SettingsKeys.JumpX, SettingsKeys.JumpY));
        // The release stores both buttons, so the dash keys appear with the default place although
        // dash was not touched.
        Assert.Equal(DashDefault, Stored(SettingsKeys.DashX, SettingsKeys.DashY));
        Assert.Equal(moved, HudSpace.GetPosition(RealJump));
        // The touch area is in window space with y down: centre (830, 250) is window (830, 470),
        // and half of 100 off each side gives the corner (780, 420).
        Assert.Equal(new RectF(780f, 420f, 100f, 100f), RealJump.GetComponent<FPTouchButton>()!.Area);
        Assert.Equal(DashDefault, HudSpace.GetPosition(RealDash));
        // The panel counts as UI, so a drag on it never locks the cursor for mouse look.
        Assert.False(level.Host.Engine.Input.CursorLocked);
    }

    [Fact]
    public void The_next_level_puts_both_buttons_and_their_copies_at_the_stored_places()
    {
        // The values must be stored before the level loads, as the buttons are placed from them at
        // the start. The 250.5 shows that fractions are kept.
        using var level = new TestLevel(beforeLoad: () =>
        {
            Store.SetFloat(SettingsKeys.JumpX, 400f);
            Store.SetFloat(SettingsKeys.JumpY, 300f);
            Store.SetFloat(SettingsKeys.DashX, 250.5f);
            Store.SetFloat(SettingsKeys.DashY, 120f);
        });
        Assert.Equal(new Vector3(400f, 300f, 0f), HudSpace.GetPosition(RealJump));
        Assert.Equal(new Vector3(250.5f, 120f, 0f), HudSpace.GetPosition(RealDash));
        Assert.Equal(new Vector3(400f, 300f, 0f), HudSpace.GetPosition(CopyJump));
        Assert.Equal(new Vector3(250.5f, 120f, 0f), HudSpace.GetPosition(CopyDash));
    }

    [Fact]
    public void A_tap_on_an_empty_part_of_the_panel_stores_the_current_places_and_moves_nothing()
    {
        using var level = new TestLevel();
        OpenEditor(level);
        // Neither end of this drag is on a copy, yet the release still writes all four keys.
        Drag(level, new Vector2(200f, 600f), new Vector2(260f, 500f));
        Assert.Equal(JumpDefault, Stored(SettingsKeys.JumpX, SettingsKeys.JumpY));
        Assert.Equal(DashDefault, Stored(SettingsKeys.DashX, SettingsKeys.DashY));
        Assert.Equal(JumpDefault, HudSpace.GetPosition(CopyJump));
        Assert.Equal(DashDefault, HudSpace.GetPosition(CopyDash));
    }

    [Fact]
    public void Only_the_two_copies_can_be_picked_up_so_the_panels_buttons_stay_put()
    {
        using var level = new TestLevel();
        OpenEditor(level);
        var back = TestLevel.Find("/HUD/Customise/Back").GetComponent<UiRect>()!;
        var before = back.Position;
        Drag(level, new Vector2(640f, 320f), new Vector2(300f, 320f));
        Assert.Equal(before, back.Position);
        // After the release nothing is held, so a later movement cannot drag anything along.
        Assert.Null(level.Hud.GetComponentInChildren<ButtonsPosition>(includeInactive: true)!.hit);
    }

    [Fact]
    public void Reset_puts_the_copies_back_stores_the_defaults_and_the_next_level_keeps_them()
    {
        using var level = new TestLevel();
        OpenEditor(level);
        // The grab is at the dash button's exact centre, so the offset is zero and the button ends
        // on the release point.
        Drag(level, new Vector2(990f, 110f), new Vector2(500f, 500f));
        Assert.Equal(new Vector3(500f, 500f, 0f), HudSpace.GetPosition(RealDash));

        // The reset button, a click in the middle of the panel.
        Pointer(level, new Vector2(640f, 400f), down: true);
        Pointer(level, new Vector2(640f, 400f), down: false);
        Assert.Equal(JumpDefault, HudSpace.GetPosition(CopyJump));
        Assert.Equal(DashDefault, HudSpace.GetPosition(CopyDash));
        // Reset writes the default numbers instead of removing the keys, and the real button moves
        // at once, without a reload.
        Assert.Equal(DashDefault, Stored(SettingsKeys.DashX, SettingsKeys.DashY));
        Assert.Equal(DashDefault, HudSpace.GetPosition(RealDash));

        level.Pause.RestartLevel();
        // Gives the restart time to load the level, whose buttons then come from the stored
        // defaults.
        level.Host.Step(2);
        Assert.Equal(JumpDefault, HudSpace.GetPosition(RealJump));
        Assert.Equal(DashDefault, HudSpace.GetPosition(RealDash));
    }

    [Fact]
    public void A_release_after_the_layout_manager_was_unloaded_does_nothing_instead_of_failing()
    {
        using var level = new TestLevel();
        level.Host.LoadScene("ui-gallery");
        level.Host.Step();
        // Confirms the precondition: the manager went with the old scene, so the release and the
        // reset below find none. The missing key then shows that neither stored anything.
        Assert.False(ManagerButtonsPos.Instance.Exists());
        new GameObject("Editor").AddComponent<ButtonsPosition>();
        Pointer(level, new Vector2(640f, 360f), down: true);
        Pointer(level, new Vector2(640f, 360f), down: false);
        new GameObject("Reset").AddComponent<ResetButtons>().onPress();
        Assert.False(Store.HasKey(SettingsKeys.JumpX));
    }

    [Fact]
    public void A_look_pad_takes_its_pictures_size_extending_right_of_its_origin()
    {
        using var host = new GameHost(new GameHostOptions { ComponentAssemblies = GameContent.ComponentAssemblies });
        var pad = new GameObject("Pad");
        // Built while inactive, so the pad's components first run with the area, the picture and
        // its size already set.
        pad.SetActive(false);
        var look = pad.AddComponent<FPTouchLook>();
        look.Area = new RectF(100f, 200f, 50f, 50f);
        var picture = new GameObject("Picture");
        picture.Transform.SetParent(pad.Transform, false);
        picture.AddComponent<UiRect>().Size = new Vector2(300f, 120f);
        pad.AddComponent<LookpadScale>().looksprite = picture;
        pad.SetActive(true);
        host.Step();
        // The left edge stays at 100 and the width becomes 300. The vertical middle is kept: 200 +
        // 25 = 225, less half of 120, gives 165.
        Assert.Equal(new RectF(100f, 165f, 300f, 120f), look.Area);
    }
}
