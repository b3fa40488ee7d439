/*
 * Checks the achievements screen inside a running host, using the list of ids from
 * GameServicesSettings.PlayerAchievements as the reference. One test reads the raw text of the
 * scenes in the build list and compares the ids found there with that list. The others open the
 * screen through GameServices.ShowAchievements, then change the language or feed wheel and pointer
 * input, and read the labels of the rows on screen. Input takes effect only when the host is
 * stepped, so each change of pointer or wheel is followed by a Step before the result is read.
 */
using System.Text.RegularExpressions;
using Vantrel.Game.Menu;
using Vantrel.Platform.Engine;
using Vantrel.Platform.GameServices;
using Vantrel.Platform.Localization;
using Vantrel.Platform.Ui;

namespace Vantrel.Game.Tests.Services;

public sealed partial class AchievementsListTests : IDisposable
{
    private readonly GameHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Matches the id as it stands in the scene's JSON text and captures only the part between the
    /// quotes. At least one character is needed, so an entry with an empty id gives no match and is
    /// not checked.
    /// </summary>
    [GeneratedRegex("\"achievID\"\\s*:\\s*\"([^\"]+)\"")]
    private static partial Regex AchievId();

    [Fact]
    public void Every_level_of_the_carousel_has_its_achievement_shown_and_no_development_scene_has()
    {
        var shown = GameServicesSettings.PlayerAchievements();
        var content = _host.Engine.Content;
        foreach (var entry in content.BuildList)
        {
            string text = File.ReadAllText(content.PathOf(entry.File));
            foreach (Match m in AchievId().Matches(text))
            {
                string id = m.Groups[1].Value;
                // Build indices after the carousel's last level hold development scenes.
                if (entry.Index <= MenuLevels.LastState + 1) Assert.True(shown.Contains(id), $"{entry.Name}'s {id} is not shown");
                else Assert.False(shown.Contains(id), $"{entry.Name} is a development scene but {id} is shown");
            }
        }
        Assert.Contains(GameServicesSettings.BonusAchievement, shown);
        // A repeated id would pass the checks above, so the count with duplicates removed must
        // equal the full count.
        Assert.Equal(shown.Count, shown.Distinct().Count());
    }

    [Theory]
    [InlineData("English", "First steps", "Finish the level \"Training yard\"")]
    [InlineData("German", "Erste Schritte", "Schaffe das Level „Trainingshof“")]
    [InlineData("Korean", "첫걸음", "\"훈련장\" 레벨 완료")]
    public void Rows_show_names_and_descriptions_in_the_players_language_and_follow_a_change(string language, string name, string description)
    {
        var screen = OpenScreen();
        // The language changes after the screen has opened, so the row must follow the change and
        // not merely be built in the right language.
        LocalizationService.Instance.CurrentLanguage = language;
        var row = RowOnScreen(screen, 1);
        Assert.Equal(name, row.Name.Text);
        Assert.Equal(description, row.Description.Text);
        Assert.Equal("0 %", row.Progress.Text);
        Assert.All(GameServicesSettings.PlayerAchievements(), id =>
        {
            Assert.True(LocalizationService.Instance.Has(id), $"{language} names no {id}");
            Assert.True(LocalizationService.Instance.Has(id + AchievementsScreen.DescriptionSuffix), $"{language} does not say what {id} asks for");
        });
    }

    [Fact]
    public void The_list_scrolls_by_wheel_and_drag_to_every_achievement_and_no_further()
    {
        GameServices.ReportProgress("ach_delivery", 100, null);
        var screen = OpenScreen();
        var all = screen.Rows.Select(r => r.Id).ToList();
        Assert.Equal(AchievementsScreen.VisibleRows, screen.ShownIds().Count());
        Assert.Equal(all.Take(AchievementsScreen.VisibleRows), screen.ShownIds());

        var ui = UiSystem.For(_host.Engine);
        Assert.True(ui.TryGetScreenRect(screen.List!, out var list));
        _host.Input.PointerTo(list.Center);
        // Two notches down move the window by two rows: the first id shown is then all[2].
        _host.Engine.Input.Device.MouseWheel = -2f;
        _host.Step();
        _host.Engine.Input.Device.MouseWheel = 0f;
        Assert.Equal(all.Skip(2).Take(AchievementsScreen.VisibleRows), screen.ShownIds());

        // A long drag upward runs to the end and stops at the last full page.
        _host.Input.SetPointerDown(true);
        _host.Step();
        // The pointer moves 2000 units while held, far beyond the list, so only the limit at the
        // end can stop the scroll.
        _host.Input.PointerTo(list.Center - new System.Numerics.Vector2(0, 2000));
        _host.Step();
        _host.Input.SetPointerDown(false);
        _host.Step();
        Assert.Equal(all.TakeLast(AchievementsScreen.VisibleRows), screen.ShownIds());
        // RowOnScreen counts from the top of the visible page, so the index of the first visible
        // row is subtracted. With 20 achievements and 6 visible rows, for example, entry 17 would
        // be row 17 - 14 = 3.
        var delivery = RowOnScreen(screen, all.IndexOf("ach_delivery") - (all.Count - AchievementsScreen.VisibleRows));
        Assert.Equal(("Delivered", "100 %"), (delivery.Name.Text, delivery.Progress.Text));

        _host.Input.PointerTo(list.Center);
        // Fifty notches up are meant to overshoot the top; First must stop at 0.
        _host.Engine.Input.Device.MouseWheel = 50f;
        _host.Step();
        _host.Engine.Input.Device.MouseWheel = 0f;
        Assert.Equal(0, screen.List!.First);
    }

    private AchievementsScreen OpenScreen()
    {
        GameServices.ShowAchievements();
        _host.Step();
        return AchievementsScreen.Current!;
    }

    /// <summary>
    /// Reads the labels of one child of the list. The index is a position on screen, so what it
    /// returns depends on how far the list is scrolled.
    /// </summary>
    private static (Label Name, Label Description, Label Progress) RowOnScreen(AchievementsScreen screen, int index)
    {
        var row = screen.List!.Transform.GetChild(index);
        return (Get(row, "Name"), Get(row, "Description"), Get(row, "Progress"));
    }

    private static Label Get(Transform row, string name) => row.Find(name)!.GameObject.GetComponent<Label>()!;
}
