namespace Vantrel.Platform.Engine.Content;

/// <summary>content/build.json: the scenes in build-index order.</summary>
internal sealed class BuildListFile : ICheckedSettings
{
    public string? Comment { get; set; }

    public required List<BuildListScene> Scenes { get; set; }

    public void Check(SettingsCheck check)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < Scenes.Count; i++)
        {
            var s = Scenes[i];
            // A planned entry holds its build index for a scene not made yet, so the indices
            // after it keep their meaning.
            bool held = s.Planned && s.File == null && !string.IsNullOrEmpty(s.Name);
            if (!held && (string.IsNullOrEmpty(s.Name) || string.IsNullOrEmpty(s.File))) check.Error($"scenes[{i}]", "needs a name and a file (or \"planned\": true and no file)");
            else if (!names.Add(s.Name!)) check.Error($"scenes[{i}]", $"the name {s.Name} is used twice");
        }
    }
}

internal sealed class BuildListScene
{
    public string? Name { get; set; }

    public string? File { get; set; }

    public bool Planned { get; set; }
}
