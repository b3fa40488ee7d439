using System.Globalization;
using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Localization;
using Vantrel.Platform.Ui;

namespace Vantrel.Platform.GameServices;

/// <summary>
/// The stand-in's achievements screen: each achievement of content/settings/game-services.json,
/// named by its language key (the identifier itself when no language has it), with the progress
/// reported so far, and a close button. One screen at a time; it survives scene loads.
/// </summary>
public sealed class AchievementsScreen : Component
{
    private const int MaxRows = 10;

    public static AchievementsScreen? Current { get; private set; }

    public Button? CloseButton { get; private set; }

    /// <summary>Achievement identifier and the progress text shown for it, in list order.</summary>
    public List<(string Id, string Progress)> Rows { get; } = new();

    internal static void Open()
    {
        if (Current.Exists()) return;
        var ids = AchievementIds();
        int shown = Math.Min(ids.Count, MaxRows);
        var root = GameServicesUi.Screen("AchievementsScreen", new Vector2(760, 200 + 52 * shown), out var panel);
        var screen = root.AddComponent<AchievementsScreen>();
        float top = 26 * shown + 50;
        UiBuilder.Text(panel, "Title", new Vector2(0, top), new Vector2(700, 50), 34, "gs_achievements");
        for (int i = 0; i < shown; i++) screen.AddRow(panel, ids[i], top - 60 - 52 * i);
        screen.CloseButton = GameServicesUi.Button(panel, "Close", new Vector2(0, -top + 10), "gs_close", screen.Close);
        GameObject.DontDestroyOnLoad(root);
        Current = screen;
        Log.Info($"Game services: achievements screen with {ids.Count} achievements");
    }

    public void Close()
    {
        if (Current == this) Current = null;
        GameObject.Destroy(GameObject);
    }

    private void AddRow(GameObject panel, string id, float y)
    {
        var name = UiBuilder.Text(panel, "Name " + id, new Vector2(-90, y), new Vector2(480, 44), 24, "");
        name.Alignment = TextAlign.MiddleLeft;
        if (LocalizationService.Instance.Has(id)) name.Key = id;
        else name.Text = id;
        float percent = Math.Clamp(Engine.Engine.Require().Store.GetFloat(GameServices.ProgressKeyPrefix + id), 0f, 100f);
        string progress = percent.ToString("0", CultureInfo.InvariantCulture) + " %";
        var value = UiBuilder.Text(panel, "Progress " + id, new Vector2(250, y), new Vector2(160, 44), 24, "");
        value.Text = progress;
        value.Color = percent >= 100f ? new Color(0.45f, 0.9f, 0.45f) : UiColors.Text;
        Rows.Add((id, progress));
    }

    private static List<string> AchievementIds()
    {
        try
        {
            return GameServicesSettings.Load().Achievements;
        }
        catch (Engine.Content.ContentException e)
        {
            Log.Error($"{e.Message}; no achievements to show");
            return new List<string>();
        }
    }
}
