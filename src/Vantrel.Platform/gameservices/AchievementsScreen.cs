using System.Globalization;
using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Localization;
using Vantrel.Platform.Ui;

namespace Vantrel.Platform.GameServices;

/// <summary>
/// The stand-in's achievements screen: every achievement a player is shown (see
/// <see cref="GameServicesSettings.PlayerAchievements"/>), with its name and what it asks for in
/// the player's language (language keys: the identifier, and the identifier + "_desc"; the
/// identifier itself where no language has it) and the progress reported so far, in a list that
/// scrolls, and a close button. One screen at a time; it survives scene loads.
/// </summary>
public sealed class AchievementsScreen : Component
{
    public const int VisibleRows = 6;
    public const string DescriptionSuffix = "_desc";

    private const float RowHeight = 72f;
    private const float RowWidth = 700f;

    private static readonly Color _done = new(0.45f, 0.9f, 0.45f);

    private readonly List<RowWidgets> _rowWidgets = new(VisibleRows);

    public static AchievementsScreen? Current { get; private set; }

    public Button? CloseButton { get; private set; }

    public ScrollList? List { get; private set; }

    /// <summary>Every shown achievement's identifier and its progress text, in list order
    /// (the rows on screen show <see cref="VisibleRows"/> of them from the list's first).</summary>
    public List<(string Id, string Progress)> Rows { get; } = new();

    internal static void Open()
    {
        if (Current.Exists()) return;
        var ids = GameServicesSettings.PlayerAchievements();
        int rows = Math.Min(ids.Count, VisibleRows);
        float listHeight = RowHeight * rows;
        var root = GameServicesUi.Screen("AchievementsScreen", new Vector2(760, listHeight + 190), out var panel);
        var screen = root.AddComponent<AchievementsScreen>();
        float top = listHeight * 0.5f + 95f;
        UiBuilder.Text(panel, "Title", new Vector2(0, top - 40), new Vector2(700, 50), 34, "gs_achievements");
        screen.BuildList(panel, ids, rows, new Vector2(0, 10));
        screen.CloseButton = GameServicesUi.Button(panel, "Close", new Vector2(0, -top + 45), "gs_close", screen.Close);
        GameObject.DontDestroyOnLoad(root);
        Current = screen;
        Log.Info($"Game services: achievements screen with {ids.Count} achievements");
    }

    public void Close()
    {
        if (Current == this) Current = null;
        GameObject.Destroy(GameObject);
    }

    /// <summary>Scrolls the list so that achievement <paramref name="first"/> (kept in range) is at the top.</summary>
    public void ScrollTo(int first)
    {
        if (List == null) return;
        List.First = first;
        Show(List.First);
    }

    /// <summary>The identifier each row on screen shows now, top to bottom.</summary>
    public IEnumerable<string> ShownIds()
    {
        int first = List?.First ?? 0;
        for (int i = 0; i < _rowWidgets.Count && first + i < Rows.Count; i++) yield return Rows[first + i].Id;
    }

    private void BuildList(GameObject panel, List<string> ids, int rows, Vector2 centre)
    {
        var store = Engine.Engine.Require().Store;
        foreach (var id in ids)
        {
            float percent = Math.Clamp(store.GetFloat(GameServices.ProgressKeyPrefix + id), 0f, 100f);
            Rows.Add((id, percent.ToString("0", CultureInfo.InvariantCulture) + " %"));
        }
        var area = UiBuilder.Child(panel, "List", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), centre, new Vector2(RowWidth + 20, RowHeight * rows));
        List = area.AddComponent<ScrollList>();
        List.RowHeight = RowHeight;
        List.VisibleRows = rows;
        List.Count = ids.Count;
        List.Scrolled += Show;
        for (int i = 0; i < rows; i++) _rowWidgets.Add(AddRow(area, i, RowHeight * rows * 0.5f - RowHeight * (i + 0.5f)));
        Show(0);
    }

    private static RowWidgets AddRow(GameObject area, int index, float y)
    {
        var row = UiBuilder.Child(area, "Row " + index, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-10, y), new Vector2(RowWidth, RowHeight - 8));
        row.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.06f);
        var name = UiBuilder.Text(row, "Name", new Vector2(-80, 14), new Vector2(520, 32), 24, "");
        name.Alignment = TextAlign.MiddleLeft;
        var description = UiBuilder.Text(row, "Description", new Vector2(-80, -16), new Vector2(520, 28), 18, "");
        description.Alignment = TextAlign.MiddleLeft;
        description.Color = new Color(0.75f, 0.78f, 0.84f);
        var progress = UiBuilder.Text(row, "Progress", new Vector2(270, 0), new Vector2(140, 44), 24, "");
        return new RowWidgets(row, name, description, progress);
    }

    // Fills the rows on screen with the achievements from `first` on.
    private void Show(int first)
    {
        var localization = LocalizationService.Instance;
        for (int i = 0; i < _rowWidgets.Count; i++)
        {
            var w = _rowWidgets[i];
            bool used = first + i < Rows.Count;
            w.Row.SetActive(used);
            if (!used) continue;
            var (id, progress) = Rows[first + i];
            SetKeyed(w.Name, localization.Has(id) ? id : "", id);
            string descriptionKey = id + DescriptionSuffix;
            SetKeyed(w.Description, localization.Has(descriptionKey) ? descriptionKey : "", "");
            w.Progress.Text = progress;
            w.Progress.Color = progress == "100 %" ? _done : UiColors.Text;
        }
    }

    // A keyed label follows the language; without a key it shows the fallback text.
    private static void SetKeyed(Label label, string key, string fallback)
    {
        label.Key = key;
        if (key.Length == 0) label.Text = fallback;
    }

    private readonly record struct RowWidgets(GameObject Row, Label Name, Label Description, Label Progress);
}
