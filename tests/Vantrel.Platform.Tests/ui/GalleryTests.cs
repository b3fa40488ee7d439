/*
 * Runs the widget gallery scene on a fresh host in each test and looks at it through the UI
 * system. Drawing goes to a canvas that records texts, or to one used only to measure allocations,
 * and input is fed through the host's pointer and gamepad. The language is a setting of the shared
 * LocalizationService instance, which the first two tests change by a button click and directly.
 */
using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Input;
using Vantrel.Platform.Engine.Rendering;
using Vantrel.Platform.Localization;
using Vantrel.Platform.Tests.Engine;
using Vantrel.Platform.Ui;

namespace Vantrel.Platform.Tests.Ui;

/// <summary>The widget gallery scene: it loads, draws every widget, switches language from its
/// own buttons, and its frames allocate nothing once running.</summary>
public class GalleryTests
{
    [Fact]
    public void The_gallery_draws_every_widget_and_its_language_buttons_switch_the_texts()
    {
        using var host = TestHosts.New();
        host.LoadScene("ui-gallery");
        host.Step(2);
        var ui = UiSystem.For(host.Engine);
        var canvas = new TextCanvas();
        ui.Draw(canvas);
        Assert.Contains("Widget gallery", canvas.Texts);
        Assert.Contains("Static Joystick", canvas.Texts);
        foreach (var kind in new[] { typeof(Label), typeof(Image), typeof(Button), typeof(Slider), typeof(Toggle), typeof(Dropdown), typeof(PopupList), typeof(InputField), typeof(TextList) })
        {
            // A widget counts as drawn only if it has a screen rectangle after the draw above. The
            // tween has none to ask for, so below only its presence is checked.
            var w = FindWidget(host, kind) as Widget;
            Assert.True(w != null && ui.TryGetScreenRect(w, out _), $"the gallery draws a {kind.Name}");
        }
        Assert.True(FindWidget(host, typeof(Tween)) != null, "the gallery has a tween");

        var korean = GameObject.Find("/Gallery/LangKorean")!.GetComponent<Button>()!;
        Assert.True(ui.TryGetScreenRect(korean, out var r));
        host.Input.PointerTo(r.Center);
        // Press and release each get a step of their own, so the UI sees both states and can take
        // them as a click.
        host.Input.SetPointerDown(true);
        host.Step();
        host.Input.SetPointerDown(false);
        host.Step();
        Assert.Equal("Korean", LocalizationService.Instance.CurrentLanguage);
        // The recorded texts are cleared so that the Korean title can only come from the new draw.
        canvas.Texts.Clear();
        ui.Draw(canvas);
        Assert.Contains("위젯 갤러리", canvas.Texts);
    }

    [Fact]
    public void A_gallery_loaded_in_the_background_shows_its_keyed_texts_once_live()
    {
        using var host = TestHosts.New();
        // The language is chosen before the load starts, so the title has to be translated
        // although the scene is built in the background.
        LocalizationService.Instance.CurrentLanguage = "Polish";
        var op = SceneManager.LoadSceneAsync("ui-gallery");
        // The worker thread takes real time; frames step at once.
        var limit = DateTime.UtcNow.AddSeconds(10);
        while (!op.IsDone && DateTime.UtcNow < limit)
        {
            host.Step();
            Thread.Sleep(1);
        }
        Assert.True(op.IsDone, $"loaded: {op.Error}");
        // One more step runs after the load is done, before the live scene's text is read.
        host.Step();
        Assert.Equal("Galeria kontrolek", GameObject.Find("/Gallery/Title")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void Gallery_frames_allocate_nothing_once_running()
    {
        using var host = TestHosts.New();
        host.LoadScene("ui-gallery");
        var ui = UiSystem.For(host.Engine);
        var canvas = new NullCanvas();
        var pad = host.Engine.Input.Device.Gamepads[0];
        pad.Connected = true;
        void Frame(int i)
        {
            // The pointer sweeps x from 200 to 599 and the pad presses down on one frame in
            // twenty, so the measured frames include input handling and not just idle drawing.
            host.Input.PointerTo(new Vector2(200 + i % 400, 300));
            pad.Buttons[(int)GamepadButton.DpadDown] = i % 20 == 0;
            host.Step();
            ui.Draw(canvas);
        }
        // The first 120 frames, with six pad presses among them, let one-time allocations happen
        // before the measurement starts.
        for (int i = 0; i < 120; i++) Frame(i);
        // This counter covers the current thread only, so work on other threads does not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) Frame(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static Component? FindWidget(GameHost host, Type kind)
    {
        foreach (var root in host.Engine.Scenes.ActiveScene.Roots)
        {
            foreach (var c in root.GetComponentsInChildren<Component>())
            {
                // Instances of derived types match too, and the first match in root order is
                // returned; null means the scene has none.
                if (kind.IsInstanceOfType(c)) return c;
            }
        }
        return null;
    }
}
