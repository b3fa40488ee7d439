/*
 * Tests both ends of the network template check with two games, A and B, in one room. The
 * constructor connects both, lets A host and then has B join, so each test starts with the room
 * ready. Network is static and acts for the current engine, so a test calls Use on the game that
 * is to create objects before it does so.
 */
using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Rooms;
using Vantrel.Rooms.Server;

namespace Vantrel.Platform.Tests.Rooms;

/// <summary>
/// Only registered network templates, up to their count per player, are built. The rig's server
/// here lets anything through, and game A is told it may create crates and five players, so game
/// B's own check is what stands.
/// </summary>
public sealed class NetworkTemplateTests : IDisposable
{
    private readonly RoomTestRig _rig = new(serverSettings: new ServerSettings { NetworkTemplates = { ["NetworkPlayer"] = 5, ["Crate"] = 5 } });
    private readonly GameHost _a;
    private readonly GameHost _b;

    public NetworkTemplateTests()
    {
        // RigSettings returns a new object on each call, so raising these counts affects A alone;
        // B keeps its limit of one NetworkPlayer and no Crate.
        var permissive = _rig.RigSettings();
        permissive.NetworkTemplates["NetworkPlayer"] = 5;
        permissive.NetworkTemplates["Crate"] = 5;
        _a = _rig.AddGame(permissive);
        _b = _rig.AddGame();
        _a.ConnectToLobby(_rig);
        _b.ConnectToLobby(_rig);
        _a.HostRoom(_rig, "Templates");
        _b.JoinRoom(_rig, "Templates");
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_game_refuses_a_peers_unregistered_template_and_second_player_before_building_anything()
    {
        _a.Use();
        var first = Network.Instantiate("NetworkPlayer", Vector3.Zero, Quaternion.Identity)!;
        var second = Network.Instantiate("NetworkPlayer", Vector3.One, Quaternion.Identity)!;
        var crate = Network.Instantiate("Crate", Vector3.Zero, Quaternion.Identity)!;

        // Two refusals are expected: the second player and the crate. Settling afterwards gives
        // anything late the time to arrive before its absence is checked.
        Assert.True(_rig.Pump(() => _b.Engine.Log.Lines.Count(l => l.Contains("network creation of") && l.Contains("refused")) == 2));
        _rig.Settle();
        // A view has the same id in both games, so A's ids can be looked up in B.
        Assert.NotNull(_b.Rooms().FindView(first.GetComponent<NetView>()!.ViewId));
        Assert.Null(_b.Rooms().FindView(second.GetComponent<NetView>()!.ViewId));
        Assert.Null(_b.Rooms().FindView(crate.GetComponent<NetView>()!.ViewId));
        Assert.DoesNotContain(_b.Engine.Scenes.ActiveScene.Roots, r => r.Name == "Crate");
        Assert.Contains(_b.Engine.Log.Lines, l => l.Contains("Crate") && l.Contains("not a network template"));
        Assert.Contains(_b.Engine.Log.Lines, l => l.Contains("NetworkPlayer") && l.Contains("already has 1"));
    }

    [Fact]
    public void A_game_does_not_send_a_creation_it_would_refuse_from_a_peer()
    {
        _b.Use();
        // Null means B refused its own request. A would accept crates and five players, so the
        // single player found there at the end shows that B sent nothing else.
        Assert.Null(Network.Instantiate("Crate", Vector3.Zero, Quaternion.Identity));
        Assert.NotNull(Network.Instantiate("NetworkPlayer", Vector3.Zero, Quaternion.Identity));
        Assert.Null(Network.Instantiate("NetworkPlayer", Vector3.Zero, Quaternion.Identity));
        _rig.Settle();
        Assert.Single(_a.Engine.Scenes.ActiveScene.Roots, r => r.Name == "NetworkPlayer");
    }
}
