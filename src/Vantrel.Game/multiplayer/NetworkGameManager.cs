using System.Collections;
using System.Numerics;
using Vantrel.Game.Level;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Rooms;
using Vantrel.Rooms.Client;
using Vantrel.Rooms.Wire;

namespace Vantrel.Game.Multiplayer;

/// <summary>
/// The network game manager of a multiplayer map: authored disabled on the level manager's object,
/// enabled by the level manager when the level is played in a room. It makes every client create
/// exactly one player of its own over the room service, shows join and leave notices through the
/// in-room UI, and offers the free-run end window to the scene.
/// </summary>
/// <remarks>
/// Every client keeps calling "CreatePlayer" on the scene's view (to all, itself included) every
/// 0.2 s of game time until its own player exists; a client that has one ignores the call, so the
/// first call from anyone makes every client that still lacks a player create it.
/// </remarks>
public class NetworkGameManager : NetBehaviour, IRoomCallbacks
{
    public const string CreatePlayerCall = "CreatePlayer";

    public static NetworkGameManager? Instance;

    /// <summary>The network player template; only its name is used.</summary>
    public GameObject? player;

    public Transform? spawnpoint;

    /// <summary>The scene's view (the same id on every client), on which "CreatePlayer" is sent.</summary>
    public NetView? netView;

    public bool runOnce;

    private static readonly WaitSeconds _sendWait = new(0.2f);

    protected override void Start()
    {
        Instance = this;
        Log.Info("Network game manager took over the level");
        StartSequence(Spawn());
    }

    private IEnumerator Spawn()
    {
        while (!runOnce)
        {
            yield return _sendWait;
            netView?.RPC(CreatePlayerCall, RpcTarget.All, false);
        }
        yield return null;
    }

    /// <summary>Creates this client's own player at the spawn point, once.</summary>
    [RemoteCall]
    public void CreatePlayer()
    {
        if (runOnce) return;
        var position = spawnpoint.Exists() ? spawnpoint.Position : Vector3.Zero;
        var created = Network.Instantiate(player.Exists() ? player.Name : "NetworkPlayer", position, Quaternion.Identity, 0);
        created?.GetComponent<NetworkPlayer>()?.ChangeSkin();
        Log.Info(Network.NickName);
        runOnce = true;
    }

    void IRoomCallbacks.OnPlayerEnteredRoom(RoomPlayer other) => Notice(other.NickName, connected: true);

    void IRoomCallbacks.OnPlayerLeftRoom(RoomPlayer other) => Notice(other.NickName, connected: false);

    /// <summary>Bound to a scene control: the level HUD's free-run end window.</summary>
    public void ShowEndUI()
    {
        if (UIController.Instance.Exists()) UIController.Instance.FreeRunEnd();
    }

    /// <summary>A notice needs the own player's HUD; one that comes before it has started (or
    /// after it was destroyed) is dropped, the nickname still logged.</summary>
    private static void Notice(string nick, bool connected)
    {
        if (NetworkUIHandler.Instance.Exists()) NetworkUIHandler.Instance.showNickName(nick, connected);
        Log.Info(PeerText.Escape(nick));
    }
}
