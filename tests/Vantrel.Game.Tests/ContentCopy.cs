using System.Text.Json.Nodes;
using Vantrel.Platform.Engine.Content;

namespace Vantrel.Game.Tests;

/// <summary>A copy of the game's content in a temporary folder whose build list a test may change:
/// name one more scene (or fill the planned entry of that name), or hold an entry's index for a
/// scene not made. Deleted on dispose.</summary>
internal sealed class ContentCopy : IDisposable
{
    public ContentCopy(string prefix)
    {
        Root = Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        CopyFolder(ContentLibrary.FindContentRoot(), Root);
    }

    public string Root { get; }

    private string BuildFile => Path.Combine(Root, ContentLibrary.BuildListFile);

    public ContentCopy WithScene(string name, string file) =>
        EditEntry(name, new JsonObject { ["name"] = name, ["file"] = file });

    public ContentCopy Holding(string name) =>
        EditEntry(name, new JsonObject { ["name"] = name, ["planned"] = true });

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private ContentCopy EditEntry(string name, JsonObject entry)
    {
        var build = JsonNode.Parse(File.ReadAllText(BuildFile))!;
        var scenes = build["scenes"]!.AsArray();
        int at = scenes.ToList().FindIndex(s => (string?)s!["name"] == name);
        if (at >= 0) scenes[at] = entry;
        else scenes.Add(entry);
        File.WriteAllText(BuildFile, build.ToJsonString());
        return this;
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from))
            CopyFolder(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
