using Vantrel.Game.Multiplayer;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Storage;
using Vantrel.Platform.Rooms;

namespace Vantrel.Game.Tests.Multiplayer;

/// <summary>
/// Games in the multiplayer test scene against a room server on a free loopback port. Each game
/// reads a copy of the content in which the scene is also listed as "Roofs_2", the map changer's
/// scene for "Skyscrapper", and "Parking" is not made. Games are stepped in turn; waits are
/// bounded in real time.
/// </summary>
internal sealed class RoomPlayRig : LoopbackRoomRig
{
    public const string Scene = "mp-test";
    public const string MapScene = "Roofs_2";

    /// <summary>A map changer scene ("Parking") that the rig's build list holds as not made.</summary>
    public const string MissingMapScene = "Parking";

    public RoomPlayRig()
        : base(new ContentCopy("vantrel-mp-").WithScene(MapScene, "scenes/mp-test.json").Holding(MissingMapScene))
    {
    }

    protected override double WaitSeconds => 8;

    /// <summary>A game in the test scene in network mode, its skin property set as the lobby would.</summary>
    public GameHost AddGame(int skin)
    {
        var host = NewGame().Use();
        Store.SetString("Mode", "network");
        Network.LocalPlayer.CustomProperties["skin"] = skin;
        host.LoadScene(Scene);
        return host;
    }
}

internal static class RoomPlayHosts
{
    public static IEnumerable<NetworkPlayer> Players(this GameHost host) =>
        host.Engine.Scenes.ActiveScene.Roots.Select(r => r.GetComponent<NetworkPlayer>()).OfType<NetworkPlayer>().Where(p => p.Exists());

    public static NetworkPlayer? Own(this GameHost host) => host.Players().FirstOrDefault(p => p.netView!.IsMine);

    public static NetworkPlayer? CopyOf(this GameHost host, NetworkPlayer other) =>
        host.Players().FirstOrDefault(p => p.netView!.ViewId == other.netView!.ViewId);

    public static GameObject Root(this GameHost host, string name) =>
        host.Engine.Scenes.ActiveScene.Roots.First(r => r.Name == name);

    public static MenuNetwork Lobby(this GameHost host) => host.Root("TestLobby").GetComponent<MenuNetwork>()!;

    public static RoomService Rooms(this GameHost host) => host.Engine.GetSystem<RoomService>()!;

    public static int LogCount(this GameHost host, string line) => host.Engine.Log.Lines.Count(l => l == line);
}
