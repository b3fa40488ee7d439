/*
 * Holds the layers to one table of allowed names in two ways. The first test searches the text of
 * source and project files, which also catches names in strings and comments; the second reads the
 * references of compiled assemblies. Both gather every breach before asserting, so one run lists
 * them all.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Vantrel.Platform.Engine;
using Vantrel.Rooms.Wire;

namespace Vantrel.Game.Tests;

/// <summary>Desktop -> Game -> Platform -> Rooms, arrows only downward; the room server stands on
/// Rooms alone. No layer reaches one above it: no project or assembly reference, no using, no
/// qualified name and no name in a string (which is how a load by name would start).</summary>
public partial class LayerRuleTests
{
    /// <summary>
    /// Indirect layers are listed too, since naming one directly is also a use. A layer's own name
    /// isn't listed; the scan allows it separately. A new layer needs an entry here and its name in
    /// the pattern below.
    /// </summary>
    private static readonly Dictionary<string, string[]> _mayUse = new()
    {
        ["Vantrel.Rooms"] = [],
        ["Vantrel.RoomServer"] = ["Vantrel.Rooms"],
        ["Vantrel.Platform"] = ["Vantrel.Rooms"],
        ["Vantrel.Game"] = ["Vantrel.Platform", "Vantrel.Rooms"],
        ["Vantrel.Desktop"] = ["Vantrel.Game", "Vantrel.Platform", "Vantrel.Rooms"],
    };

    /// <summary>
    /// The closing word boundary stops longer names from matching: Vantrel.GameServices is no
    /// match, while Vantrel.Platform.Ui yields just Vantrel.Platform, the form used in the table.
    /// </summary>
    [GeneratedRegex(@"\bVantrel\.(Rooms|RoomServer|Platform|Game|Desktop)\b")]
    private static partial Regex LayerName();

    [Fact]
    public void No_source_or_project_file_names_a_layer_it_may_not_use()
    {
        string src = Path.Combine(RepositoryRoot(), "src");
        var wrong = new List<string>();
        foreach (var (layer, allowed) in _mayUse)
        {
            string folder = Path.Combine(src, layer);
            foreach (var file in Directory.EnumerateFiles(folder, "*.*", SearchOption.AllDirectories))
            {
                if (!file.EndsWith(".cs", StringComparison.Ordinal) && !file.EndsWith(".csproj", StringComparison.Ordinal)) continue;
                string relative = Path.GetRelativePath(folder, file);
                // Build output is passed over, as generated files there aren't part of the source.
                if (relative.StartsWith("obj", StringComparison.Ordinal) || relative.StartsWith("bin", StringComparison.Ordinal)) continue;
                var lines = File.ReadAllLines(file);
                for (int i = 0; i < lines.Length; i++)
                {
                    foreach (Match m in LayerName().Matches(lines[i]))
                    {
                        string named = m.Value;
                        // Vantrel.Platform.Tests matches as Vantrel.Platform, so the text after
                        // the match decides whether it is let through.
                        if (named == layer || allowed.Contains(named) || IsOwnTestOrBench(lines[i], m)) continue;
                        wrong.Add($"{layer}/{relative}:{i + 1} names {named}");
                    }
                }
            }
        }
        Assert.Empty(wrong);
    }

    [Fact]
    public void No_assembly_references_a_layer_it_may_not_use()
    {
        var wrong = new List<string>();
        // Only three assemblies are read here; the room server and the desktop layer are held to
        // the table by the text scan alone.
        foreach (var asm in new[] { typeof(WireReader).Assembly, typeof(Engine).Assembly, typeof(GameContent).Assembly })
        {
            string layer = asm.GetName().Name!;
            // The compiler leaves out references the code doesn't use, so an unused one in a
            // project file is caught only by the scan above.
            foreach (var reference in asm.GetReferencedAssemblies())
            {
                string name = reference.Name!;
                if (name.StartsWith("Vantrel.", StringComparison.Ordinal) && !_mayUse[layer].Contains(name)) wrong.Add($"{layer} references {name}");
            }
        }
        Assert.Empty(wrong);
    }

    // "Vantrel.Platform.Tests" or "Vantrel.Bench" in a project's InternalsVisibleTo names no layer.
    private static bool IsOwnTestOrBench(string line, Match m) =>
        line.AsSpan(m.Index + m.Length).StartsWith(".Tests", StringComparison.Ordinal);

    /// <summary>
    /// Climbs from the folder of the test binaries to the first one holding the solution file. It
    /// throws when none is found, so the scan can't run against a wrong folder.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Vantrel.slnx"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException($"No Vantrel.slnx above {AppContext.BaseDirectory}");
    }
}
