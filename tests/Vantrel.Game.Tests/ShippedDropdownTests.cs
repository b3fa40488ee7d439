using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Content;
using Vantrel.Platform.Engine.Input;
using Vantrel.Platform.Ui;

namespace Vantrel.Game.Tests;

/// <summary>
/// Every item of every drop-down the game ships, in a scene or in a prefab, can be brought into
/// the window and picked at the smallest sizes the game supports: the list opens inside the
/// window, the wheel scrolls the item into view, and a click on its row picks it.
/// </summary>
public class ShippedDropdownTests
{
    /// <summary>Scenes of the build list and prefabs whose files hold a drop-down or pop-up list.</summary>
    public static TheoryData<string, int, int> Files()
    {
        var root = ContentLibrary.FindContentRoot();
        var data = new TheoryData<string, int, int>();
        foreach (var file in Directory.EnumerateFiles(root, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var text = File.ReadAllText(file);
            if (!text.Contains("\"Dropdown\"", StringComparison.Ordinal) && !text.Contains("\"PopupList\"", StringComparison.Ordinal))
                continue;
            var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            data.Add(relative, 1280, 720);
            data.Add(relative, 960, 540);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Every_item_of_every_drop_down_can_be_reached_and_picked(string file, int width, int height)
    {
        using var host = new GameHost(new GameHostOptions { ComponentAssemblies = GameContent.ComponentAssemblies, Window = new NullWindow(width, height), RethrowCallbackErrors = false, LoadInputBindings = false });
        var lists = Load(host, file);
        Assert.NotEmpty(lists);
        foreach (var list in lists)
        {
            Show(list);
            host.Step();
            var ui = UiSystem.For(host.Engine);
            for (int item = 0; item < list.ItemCount; item++)
            {
                ui.Focus(list);
                Press(host, GamepadButton.South);
                Assert.True(ui.TryGetOpenListView(out var area, out var first, out var rows), $"{list.GameObject.Path} opens");
                Assert.True(area.X >= 0 && area.Y >= 0 && area.Right <= width && area.Bottom <= height, $"{list.GameObject.Path}: {area} outside {width}x{height}");
                for (int turn = 0; turn < list.ItemCount && (item < first || item >= first + rows); turn++)
                {
                    host.Engine.Input.Device.MouseWheel = item < first ? 1f : -1f;
                    host.Step();
                    ui.TryGetOpenListView(out area, out first, out rows);
                }
                Click(host, new Vector2(area.Center.X, area.Y + (item - first + 0.5f) * area.Height / rows));
                Assert.True(list.SelectedIndex == item, $"{list.GameObject.Path} at {width}x{height}: item {item} \"{list.Items[item]}\" not picked (shows {first} to {first + rows - 1})");
            }
        }
    }

    /// <summary>A scene of the build list loads whole; a prefab's canvases are placed in an empty
    /// scene, and a prefab a scene places on its canvas (a menu panel) goes on a canvas of its own
    /// covering the window.</summary>
    private static List<ChoiceList> Load(GameHost host, string file)
    {
        var content = host.Engine.Content;
        if (file.StartsWith("scenes/", StringComparison.Ordinal))
        {
            var entry = content.BuildList.First(e => e.File == file);
            host.Engine.Scenes.LoadNow(entry);
            return [.. host.Engine.Scenes.ActiveScene.Roots.SelectMany(r => r.GetComponentsInChildren<ChoiceList>(includeInactive: true))];
        }
        host.Engine.Scenes.LoadFileNow("scenes/ui-gallery.json", "empty");
        foreach (var r in host.Engine.Scenes.ActiveScene.Roots) r.SetActive(false);
        var template = content.LoadPrefab(file["prefabs/".Length..^".json".Length]);
        var placed = template.GetComponentsInChildren<ChoiceList>(includeInactive: true)
            .Select(l => CanvasOf(l.GameObject)).Distinct()
            .Select(canvas => canvas is null ? GameObject.Instantiate(template, NewCanvas(host)) : GameObject.Instantiate(canvas)).ToList();
        foreach (var copy in placed) copy.SetActive(true);
        return [.. placed.SelectMany(c => c.GetComponentsInChildren<ChoiceList>(includeInactive: true))];
    }

    private static Transform NewCanvas(GameHost host) =>
        GameObject.Instantiate(host.Engine.Content.BuildSceneText("""{"objects":[{"name":"Canvas","components":[{"type":"UiCanvas"}]}]}""", "canvas.json")[0]).Transform;

    private static GameObject? CanvasOf(GameObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<UiCanvas>() != null) return t.GameObject;
        }
        return null;
    }

    private static void Show(ChoiceList list)
    {
        for (var t = list.Transform; t != null; t = t.Parent) t.GameObject.SetActive(true);
        list.Enabled = true;
        list.Interactable = true;
    }

    private static void Press(GameHost host, GamepadButton button)
    {
        var pad = host.Engine.Input.Device.Gamepads[0];
        pad.Connected = true;
        pad.Buttons[(int)button] = true;
        host.Step();
        pad.Buttons[(int)button] = false;
        host.Step();
    }

    private static void Click(GameHost host, Vector2 at)
    {
        host.Input.PointerTo(at);
        host.Input.SetPointerDown(true);
        host.Step();
        host.Input.SetPointerDown(false);
        host.Step();
    }
}
