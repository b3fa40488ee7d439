/*
 * Copies the content folder to a temporary place and edits the build list there, so tests can add
 * a scene without touching the real content. It registers the scene's name and file but does not
 * create the scene file.
 */
using System.Text.Json.Nodes;
using Vantrel.Platform.Engine.Content;

namespace Vantrel.Game.Tests.Multiplayer;

/// <summary>A copy of the game's content in a temporary folder whose build list names one more
/// scene (or fills the planned entry of that name), deleted on dispose.</summary>
internal sealed class ContentCopy : IDisposable
{
    public ContentCopy(string prefix, string sceneName, string sceneFile)
    {
        // The random part keeps copies made at the same time apart.
        Root = Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        CopyFolder(ContentLibrary.FindContentRoot(), Root);
        var buildFile = Path.Combine(Root, ContentLibrary.BuildListFile);
        var build = JsonNode.Parse(File.ReadAllText(buildFile))!;
        var scenes = build["scenes"]!.AsArray();
        var entry = new JsonObject { ["name"] = sceneName, ["file"] = sceneFile };
        // Finds the first entry of that name, or -1. A hit is replaced in place, so the other
        // scenes keep their positions; otherwise the entry goes last.
        int held = scenes.ToList().FindIndex(s => (string?)s!["name"] == sceneName);
        if (held >= 0) scenes[held] = entry;
        else scenes.Add(entry);
        File.WriteAllText(buildFile, build.ToJsonString());
    }

    public string Root { get; }

    public void Dispose()
    {
        // A file still in use leaves the folder behind instead of failing the test; exceptions
        // other than IOException still get out.
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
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
