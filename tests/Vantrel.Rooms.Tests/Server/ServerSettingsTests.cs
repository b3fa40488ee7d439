/*
 * Checks ServerSettings without a server, once loaded from a temporary JSON file and once with its
 * defaults, mostly through VersionGroupOf, which gives a version's group index or -1.
 */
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
            Assert.Equal(0, settings.VersionGroupOf("1.20"));
            // Configured groups replace the default ones: 0.1 has a group by default but none
            // here.
            Assert.Equal(-1, settings.VersionGroupOf("0.1"));
            Assert.Equal(50, settings.Limits.MessagesPerSecond);
            // The JSON leaves this limit out, so it must keep the value of a fresh ServerLimits.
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
}
