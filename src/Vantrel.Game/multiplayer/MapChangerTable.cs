namespace Vantrel.Game.Multiplayer;

/// <summary>
/// The in-room map changer's labels and the scenes they load. Labels are matched exactly
/// (case-sensitive); Construction and Escape have no label, so a room never changes back to them.
/// </summary>
public static class MapChangerTable
{
    private static readonly Dictionary<string, string> _scenes = new(StringComparer.Ordinal)
    {
        ["Roofs"] = "level1",
        ["Area"] = "area",
        ["Zone"] = "area2",
        ["Towers"] = "Towers",
        ["Office"] = "Office",
        ["Sunset"] = "NightRoof",
        ["Streets"] = "Street",
        ["Chamber"] = "Chamber",
        ["Storage"] = "Storage",
        ["Streets_2"] = "MainStreet",
        ["Parking"] = "Parking",
        ["Skyscrapper"] = "Roofs_2",
    };

    public static IReadOnlyCollection<string> Labels => _scenes.Keys;

    public static bool TryGetScene(string label, out string scene) => _scenes.TryGetValue(label, out scene!);
}
