/*
 * Checks how a game decides which room server to use and which network templates it may create.
 * The settings cases write a settings file into a temporary content root, load it, and compare
 * both the values and the list of problems gathered on the way. Another test loads the shipped
 * settings the same way. The hosting test instead runs two games on a rig without a server, so
 * that the first must host for both.
 */
using System.Net;
using System.Net.Sockets;
using Vantrel.Platform.Rooms;

namespace Vantrel.Platform.Tests.Rooms;

public class EmbeddedDefaultTests : IDisposable
{
    /// <summary>
    /// With no server started the rig's Address is null, so its default settings would hold null
    /// addresses; games here must be given settings of their own.
    /// </summary>
    private readonly RoomTestRig _rig = new(startServer: false);

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Without_addresses_the_first_game_hosts_on_loopback_and_a_second_game_joins_it()
    {
        // Both games get the same port, and the order of connecting decides the roles: a goes
        // first and hosts, then b finds that server and creates none.
        var port = FreeUdpPort();
        var a = _rig.AddGame(new RoomServiceSettings { EmbeddedPort = port });
        var b = _rig.AddGame(new RoomServiceSettings { EmbeddedPort = port });
        a.ConnectToLobby(_rig);
        b.ConnectToLobby(_rig);
        Assert.NotNull(a.Rooms().Embedded);
        Assert.Null(b.Rooms().Embedded);

        a.HostRoom(_rig, "Shared");
        // The room reaches b's list over the network, so both games are stepped until it shows up.
        Assert.True(_rig.Pump(() => b.Rooms().Client.RoomList.Any(r => r.Name == "Shared")));
        b.JoinRoom(_rig, "Shared");
        Assert.Equal(2, b.Rooms().Client.PlayerList.Count);
    }

    /// <summary>
    /// In the third row the server variable beats the file's address, and port "0" is accepted as a
    /// value. In the fourth both variables are invalid, so the region stays embedded and the port
    /// keeps its default of 5056.
    /// </summary>
    public static TheoryData<string, string?, string?, string, int, string> Settings => new()
    {
        // file, server variable, port variable, then: region "kr" address ("" = embedded), port, a problem
        { """{"regions":{"kr":"10.0.0.5:6000","eu":null}}""", null, null, "10.0.0.5:6000", 5056, "" },
        { """{"embeddedPort":7000,"regions":{"mars":"1.2.3.4:5","kr":"nope"}}""", null, null, "", 7000, "regions.mars: unknown region" },
        { """{"regions":{"kr":"10.0.0.5:6000"}}""", "127.0.0.1:9100", "0", "127.0.0.1:9100", 0, "" },
        { "{}", "no-port", "99999", "", 5056, "expected host:port" },
        { "{ not json", null, null, "", 5056, "settings/rooms.json" },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void Region_addresses_come_from_the_settings_file_then_the_environment(
        string file, string? server, string? port, string krAddress, int embeddedPort, string problem)
    {
        var root = Path.Combine(Path.GetTempPath(), "vantrel-rooms-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "settings"));
        try
        {
            File.WriteAllText(Path.Combine(root, RoomServiceSettings.File), file);
            var problems = new List<string>();
            var settings = RoomServiceSettings.Load(root, problems);
            // The environment is applied after the file so that it can override it; both add to
            // the same problem list.
            settings.ApplyEnvironment(server, port, problems);
            Assert.Equal(krAddress, settings.RegionAddresses.GetValueOrDefault("kr", ""));
            // A null address in the file must leave no entry at all. The check is skipped when a
            // server variable is given, as in the third row.
            Assert.False(settings.RegionAddresses.ContainsKey("eu") && server is null);
            Assert.Equal(embeddedPort, settings.EmbeddedPort);
            // An empty text demands no problems whatever; otherwise one matching problem is enough
            // and others may stand beside it.
            if (problem.Length == 0)
                Assert.Empty(problems);
            else
                Assert.Contains(problems, p => p.Contains(problem, StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// NetworkPlayer=1 is expected even from an empty file, so it is a default. A bad entry is
    /// dropped and reported without spoiling the valid ones beside it.
    /// </summary>
    public static TheoryData<string, string, string[]> Templates => new()
    {
        // file, then: the templates read (name=count, in name order), the problems
        { "{}", "NetworkPlayer=1", [] },
        { """{"networkTemplates":{"NetworkPlayer":1,"Flag":2}}""", "Flag=2,NetworkPlayer=1", [] },
        { """{"networkTemplates":{"../x":1,"Crate":0,"Box":"two","NetworkPlayer":1}}""", "NetworkPlayer=1",
            ["networkTemplates.../x: a template name", "networkTemplates.Crate: expected a count", "networkTemplates.Box: expected a count"] },
        { """{"networkTemplates":["NetworkPlayer"]}""", "NetworkPlayer=1", ["networkTemplates: expected an object"] },
    };

    [Theory]
    [MemberData(nameof(Templates))]
    public void Network_templates_come_from_the_settings_file_and_each_mistake_is_named(string file, string templates, string[] problems)
    {
        var root = Path.Combine(Path.GetTempPath(), "vantrel-rooms-templates-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "settings"));
        try
        {
            File.WriteAllText(Path.Combine(root, RoomServiceSettings.File), file);
            var found = new List<string>();
            var settings = RoomServiceSettings.Load(root, found);
            // Sorting by ordinal name gives a fixed text to compare, since a dictionary promises
            // no order.
            Assert.Equal(templates, string.Join(",", settings.NetworkTemplates.OrderBy(t => t.Key, StringComparer.Ordinal).Select(t => $"{t.Key}={t.Value}")));
            // The equal count, together with the search for each expected text, leaves no room for
            // an unexpected extra problem.
            Assert.Equal(problems.Length, found.Count);
            foreach (var problem in problems)
                Assert.Contains(found, p => p.Contains($"{RoomServiceSettings.File}: {problem}", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void The_shipped_settings_leave_every_region_to_the_embedded_server()
    {
        var problems = new List<string>();
        var settings = RoomServiceSettings.Load(Vantrel.Platform.Engine.Content.ContentLibrary.FindContentRoot(), problems);
        Assert.Empty(problems);
        Assert.Equal(1, settings.NetworkTemplates["NetworkPlayer"]);
        // A machine that sets the server variable may have addresses of its own, so they are
        // checked only when it is unset.
        if (Environment.GetEnvironmentVariable(RoomServiceSettings.ServerVariable) is null)
            Assert.Empty(settings.RegionAddresses);
    }

    private static int FreeUdpPort()
    {
        // Port 0 lets the system pick a free port. The socket closes on return, releasing the port
        // for the embedded server.
        using var socket = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)socket.Client.LocalEndPoint!).Port;
    }
}
