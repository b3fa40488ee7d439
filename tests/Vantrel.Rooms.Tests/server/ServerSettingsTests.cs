/*
 * Checks how server settings are loaded from JSON, which version groups apply by default, and how
 * the shape check reports mistakes. The shape check runs on small private types, so its rules are
 * tested apart from the real settings.
 */
using System.Text.Json;
using Vantrel.Rooms.Server;

namespace Vantrel.Rooms.Tests.Server;

public class ServerSettingsTests
{
    [Fact]
    public void A_config_file_sets_version_groups_and_limits_and_keeps_other_defaults()
    {
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllText(path, """
                // comments and trailing commas are allowed
                { "versionGroups": [["2.0", "1.20"]], "limits": { "messagesPerSecond": 50, }, }
                """);
            var settings = ServerSettings.Load(path);
            // VersionGroupOf returns the group's index, or -1 if no group has the version. "0.1"
            // is accepted by default but not found here, so the file's groups replace the default
            // ones and are not added to them.
            Assert.Equal(0, settings.VersionGroupOf("1.20"));
            Assert.Equal(-1, settings.VersionGroupOf("0.1"));
            Assert.Equal(50, settings.Limits.MessagesPerSecond);
            // Setting one limit must not reset its neighbours: MessageBurst is absent from the
            // file and keeps its default.
            Assert.Equal(new ServerLimits().MessageBurst, settings.Limits.MessageBurst);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void By_default_the_region_change_version_meets_the_main_version_and_the_test_lobby_is_apart()
    {
        var settings = new ServerSettings();
        Assert.Equal(settings.VersionGroupOf("1.20"), settings.VersionGroupOf("0.5"));
        Assert.NotEqual(settings.VersionGroupOf("1.20"), settings.VersionGroupOf("0.1"));
    }

    [Fact]
    public void A_maps_keys_are_names_of_its_own_while_its_values_and_list_items_are_still_checked()
    {
        var problems = new List<SettingsProblem>();
        var shape = JsonSerializerOptions.Default.GetTypeInfo(typeof(MapAndList));
        // "Crate" is fine as a map key, but its value is not a number. "sise" is a property name
        // inside a list item, so it is checked. Both problems are expected from one call, each
        // with its path.
        var readable = ServerSettingsShape.Check(
            """{ "templates": { "NetworkPlayer": 1, "Crate": "two" }, "items": [{ "size": 1 }, { "sise": 2 }] }""", shape, problems);
        Assert.False(readable);
        Assert.Equal(
            ["templates.Crate: expected a whole number, not the text \"two\"", "items[1].sise: unknown key (did you mean 'size'?)"],
            problems.Select(problem => problem.ToString()));
    }

    private sealed class MapAndList
    {
        public Dictionary<string, int> Templates { get; set; } = [];
        public List<Item> Items { get; set; } = [];
    }

    private sealed class Item
    {
        public int Size { get; set; }
    }
}
