using System.Numerics;
using Vantrel.Rooms.Wire;

namespace Vantrel.Rooms.Client;

public sealed partial class RoomClient
{
    private readonly SortedDictionary<int, RoomPlayer> _players = [];
    private readonly List<RoomPlayer> _playerList = [];
    /// <summary>Owners of created objects by view id; scene views (below the actor range) belong to the master.</summary>
    private readonly Dictionary<int, int> _viewOwners = [];
    private int _nextViewIndex = 1;

    public event Action? JoinedRoom;
    public event Action? LeftRoom;
    public event Action<RoomPlayer>? PlayerEntered;
    public event Action<RoomPlayer>? PlayerLeft;
    public event Action<RoomPlayer>? MasterClientSwitched;
    public event Action<RoomPlayer, IReadOnlyDictionary<string, object?>>? PlayerPropertiesChanged;
    /// <summary>Every call on every view; the adapter dispatches by view id and method name.</summary>
    public event Action<RpcCall>? RpcReceived;
    /// <summary>Raised events: code, content, sender actor.</summary>
    public event Action<byte, object?, int>? EventReceived;
    /// <summary>A created object: raised inside <see cref="Instantiate"/> for the local one.</summary>
    public event Action<NetworkObject>? ObjectInstantiated;
    /// <summary>A player left: destroy every object it owned (raised before <see cref="PlayerLeft"/>).</summary>
    public event Action<int>? OwnerObjectsDestroyed;

    public RoomInfo? CurrentRoom { get; private set; }
    /// <summary>The local player; actor number 0 outside a room. Its properties are a local map that
    /// lives across rooms; <see cref="SetLocalPlayerProperties"/> sends changes to the room.</summary>
    public RoomPlayer LocalPlayer { get; }
    /// <summary>Players of the current room in actor order; empty outside a room.</summary>
    public IReadOnlyList<RoomPlayer> PlayerList => _playerList;
    public bool IsMasterClient => CurrentRoom is { } room && room.MasterActor == LocalPlayer.ActorNumber;

    /// <summary>Whether a view belongs to the local player: its creator's, or the master's for scene views.</summary>
    public bool IsMine(int viewId) =>
        viewId < WireLimits.ViewIdsPerActor ? IsMasterClient
            : _viewOwners.TryGetValue(viewId, out var owner) && owner == LocalPlayer.ActorNumber;

    public int OwnerOf(int viewId) =>
        viewId < WireLimits.ViewIdsPerActor ? CurrentRoom?.MasterActor ?? 0
            : _viewOwners.TryGetValue(viewId, out var owner) ? owner : 0;

    /// <summary>Leaves the room. Refused unless in one. Later: left room, then connected to master.</summary>
    public bool LeaveRoom(bool becomeInactive = false)
    {
        if (State != ClientState.InRoom)
            return false;
        Begin(MessageType.LeaveRoom).Bool(becomeInactive);
        Send(RoomChannel.Room);
        State = ClientState.Leaving;
        return true;
    }

    /// <summary>Shows or hides the current room in the lobby. Refused unless the master of a room.</summary>
    public bool SetRoomVisible(bool visible)
    {
        if (State != ClientState.InRoom || !IsMasterClient)
            return false;
        CurrentRoom!.IsVisible = visible;
        Begin(MessageType.SetRoomVisible).Bool(visible);
        Send(RoomChannel.Room);
        return true;
    }

    /// <summary>Sends the local player's properties to the room (null values remove keys).</summary>
    public bool SetLocalPlayerProperties(IReadOnlyDictionary<string, object?> changes)
    {
        if (State != ClientState.InRoom)
            return false;
        var writer = Begin(MessageType.SetPlayerProps);
        if (!ValueCodec.TryWriteMap(writer, changes) || writer.Length > WireLimits.PlayerPropertiesBytes)
            return false;
        Send(RoomChannel.Room);
        ApplyProperties(LocalPlayer, changes);
        return true;
    }

    /// <summary>
    /// A remote call to all. The local handler runs at once, inside this call; the others get it
    /// through the server, and later joiners too when buffered. Outside a room, or with
    /// arguments that cannot travel, it is refused and nothing runs.
    /// </summary>
    public bool Rpc(int viewId, string method, bool buffered, params object?[] args)
    {
        if (State != ClientState.InRoom || string.IsNullOrEmpty(method) || method.Length > WireLimits.NameChars)
            return false;
        var writer = Begin(MessageType.Rpc);
        writer.Int32(viewId);
        writer.String(method);
        writer.Bool(buffered);
        if (!ValueCodec.TryWriteArray(writer, args) || writer.Length > WireLimits.MessageBytes)
            return false;
        Send(RoomChannel.Room);
        RpcReceived?.Invoke(new RpcCall(LocalPlayer.ActorNumber, viewId, method, args));
        return true;
    }

    /// <summary>Raises an event to the other players (never the sender, never cached). Refused outside a room.</summary>
    public bool RaiseEvent(byte code, object? content, bool reliable)
    {
        if (State != ClientState.InRoom)
            return false;
        var writer = Begin(MessageType.RaiseEvent);
        writer.Byte(code);
        var start = writer.Length;
        if (!ValueCodec.TryWrite(writer, content) || writer.Length - start > WireLimits.EventPayloadBytes)
            return false;
        writer.Bool(reliable);
        Send(reliable ? RoomChannel.Room : RoomChannel.RoomUnreliable);
        return true;
    }

    /// <summary>
    /// Creates an object from a template on every client, owned by the local player with a fresh
    /// view id. The local copy is announced (<see cref="ObjectInstantiated"/>) inside this call,
    /// with its owner known. Returns null outside a room.
    /// </summary>
    public NetworkObject? Instantiate(string templateName, Vector3 position, Quaternion rotation, byte group = 0)
    {
        if (State != ClientState.InRoom || string.IsNullOrEmpty(templateName) || templateName.Length > WireLimits.NameChars
            || _nextViewIndex >= WireLimits.ViewIdsPerActor
            || !float.IsFinite(position.X + position.Y + position.Z + rotation.X + rotation.Y + rotation.Z + rotation.W))
            return null;
        var actor = LocalPlayer.ActorNumber;
        var viewId = actor * WireLimits.ViewIdsPerActor + _nextViewIndex++;
        var writer = Begin(MessageType.Instantiate);
        writer.String(templateName);
        writer.Vector3(position);
        writer.Quaternion(rotation);
        writer.Byte(group);
        writer.Int32(viewId);
        Send(RoomChannel.Room);
        _viewOwners[viewId] = actor;
        var created = new NetworkObject(templateName, position, rotation, group, viewId, actor, IsMine: true);
        ObjectInstantiated?.Invoke(created);
        return created;
    }

    private void ClearRoom()
    {
        CurrentRoom = null;
        LocalPlayer.ActorNumber = 0;
        _players.Clear();
        _playerList.Clear();
        _viewOwners.Clear();
        _lastReceivedSequence.Clear();
        _held.Clear();
        _holding = false;
        _nextViewIndex = 1;
    }

    private void RebuildPlayerList()
    {
        _playerList.Clear();
        _playerList.AddRange(_players.Values);
    }

    private static void ApplyProperties(RoomPlayer player, IReadOnlyDictionary<string, object?> changes)
    {
        foreach (var (key, value) in changes)
        {
            if (value is null)
                player.CustomProperties.Remove(key);
            else
                player.CustomProperties[key] = value;
        }
    }
}
