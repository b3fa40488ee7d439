/*
 * Cuts the JSON example out of the content guide and builds it with the real loader, so the guide
 * cannot drift from the format unnoticed. GuideExample finds the text, and the test checks the
 * built objects.
 */
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Content;
using Vantrel.Platform.Physics;
using Vantrel.Platform.Ui;

namespace Vantrel.Platform.Tests.Engine;

/// <summary>The example scene of content/README.md is real content: it loads, and its reference,
/// prefab instance and override land where the guide says.</summary>
public sealed class ContentGuideTests : IDisposable
{
    private readonly GameHost _host = TestHosts.New();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_guides_small_scene_builds_as_described()
    {
        var roots = _host.Engine.Content.BuildSceneText(GuideExample("### A small scene"), "README.md");
        GameObject Root(string name) => roots.Single(r => r.Name == name);

        Assert.NotNull(Root("Box").GetComponent<BoxCollider>());
        // Two sparks of one prefab differ here: the override switches off Spark0 alone, and Spark1
        // must stay active.
        Assert.False(Root("Sparks").Transform.Find("Spark0")!.GameObject.ActiveSelf);
        Assert.True(Root("Sparks").Transform.Find("Spark1")!.GameObject.ActiveSelf);
        var close = Root("Panel").Transform.Find("Close")!.GameObject.GetComponent<Button>()!;
        // Assert.Single also returns the one binding, whose target must be the very Panel object
        // built here, not an equal copy.
        Assert.Same(Root("Panel"), Assert.Single(close.OnClick).Target);
    }

    private static string GuideExample(string heading)
    {
        string guide = File.ReadAllText(Path.Combine(ContentLibrary.FindContentRoot(), "README.md"));
        int at = guide.IndexOf(heading, StringComparison.Ordinal);
        Assert.True(at >= 0, $"content/README.md has no section {heading}");
        // Takes the first json block after the heading, so an example placed above the intended
        // one would be tested instead.
        int start = guide.IndexOf("```json", at, StringComparison.Ordinal) + "```json".Length;
        return guide[start..guide.IndexOf("```", start, StringComparison.Ordinal)];
    }
}
