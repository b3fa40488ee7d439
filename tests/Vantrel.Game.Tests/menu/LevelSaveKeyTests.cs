/*
 * Follows each menu box to the scene it loads and compares the save keys on that scene's
 * GameManager with the ones MenuLevels holds. MenuBoxes builds the main menu and returns its
 * boxes; ManagerBehind takes a box's build index, builds that scene and returns its manager.
 * Mismatches are collected first and asserted once, so a failing run lists them together.
 */
using Vantrel.Game.Level;
using Vantrel.Game.Menu;
using Vantrel.Platform.Engine;

namespace Vantrel.Game.Tests.Menu;

/// <summary>A level writes the save keys its scene gives its manager; the menu reads the keys it
/// builds in code. The two are tied only here.</summary>
public class LevelSaveKeyTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { ComponentAssemblies = GameContent.ComponentAssemblies });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Every_level_box_loads_a_scene_that_writes_the_keys_the_menu_reads()
    {
        var boxes = MenuBoxes();
        var wrong = new List<string>();
        foreach (var level in MenuLevels.Levels)
        {
            var manager = ManagerBehind(boxes[MenuLevels.BoxOfLevel(level.Number)]);
            var expected = (level.FinishedFlag, level.MinutesKey, level.SecondsKey);
            var written = (manager.levelName, manager.leveltime, manager.leveltimes);
            if (written != expected) wrong.Add($"level {level.Number}: the scene writes {written}, the menu reads {expected}");
        }
        // The open entries are the first boxes, in the order of their flags. Just the flag is
        // compared here, not the time keys.
        for (int i = 0; i < MenuLevels.OpenEntryFlags.Length; i++)
        {
            string written = ManagerBehind(boxes[i]).levelName;
            if (written != MenuLevels.OpenEntryFlags[i]) wrong.Add($"open entry {i}: the scene writes {written}, the menu reads {MenuLevels.OpenEntryFlags[i]}");
        }
        Assert.Empty(wrong);
    }

    private List<GameObject> MenuBoxes()
    {
        var content = _host.Engine.Content;
        var menu = content.BuildScene(content.FindScene("MainMenu")!);
        var logic = menu.Select(r => r.GetComponentInChildren<MenuLogic>(includeInactive: true)).Single(l => l != null)!;
        // The last level must sit in the last box. A box added or removed without changing
        // MenuLevels would shift the indexes used above.
        Assert.Equal(MenuLevels.BoxOfLevel(MenuLevels.Levels.Length) + 1, logic.boxes.Count);
        return logic.boxes;
    }

    private GameManager ManagerBehind(GameObject box)
    {
        var content = _host.Engine.Content;
        int buildIndex = box.GetComponent<MenuButton>()!.lvl;
        var entry = content.FindScene(buildIndex) ?? throw new Xunit.Sdk.XunitException($"{box.Name} loads build index {buildIndex}, which has no scene");
        // GetComponentInChildren gives at most one manager per root, so this counts the roots that
        // hold one.
        var managers = content.BuildScene(entry).Select(r => r.GetComponentInChildren<GameManager>(includeInactive: true)).Where(m => m != null).ToList();
        Assert.True(managers.Count == 1, $"{entry.File} has {managers.Count} level managers");
        return managers[0]!;
    }
}
