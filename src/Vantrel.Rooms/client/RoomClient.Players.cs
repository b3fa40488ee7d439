/*
 * Keeps the roster of the current room. Incoming messages add, remove or update players in the
 * actor-keyed map, and the public list is rebuilt from it when membership changes. Handlers for
 * calls, events and created objects look the sender up in that map, so a player must be entered
 * here before its traffic is accepted. Local property changes are sent and applied at once, while
 * those of the others arrive by message.
 */
using Vantrel.Rooms.Wire;

namespace Vantrel.Rooms.Client;

/// <summary>The players of the current room and their properties.</summary>
public sealed partial class RoomClient
{
    private readonly SortedDictionary<int, RoomPlayer> _players = [];
    private readonly List<RoomPlayer> _playerList = [];

    public event Action<RoomPlayer>? PlayerEntered;
    public event Action<RoomPlayer>? PlayerLeft;
    public event Action<RoomPlayer, IReadOnlyDictionary<string, object?>>? PlayerPropertiesChanged;

    /// <summary>Players of the current room in actor order; empty outside a room.</summary>
    public IReadOnlyList<RoomPlayer> PlayerList => _playerList;

    /// <summary>Sends the local player's properties to the room (null values remove keys).</summary>
    public bool SetLocalPlayerProperties(IReadOnlyDictionary<string, object?> changes)
    {
        // Local changes are applied only after the write and size check succeed, so a refused call
        // leaves the map as it was. PlayerPropertiesChanged is not raised here.
        if (State != ClientState.InRoom)
            return false;
        var writer = Begin(MessageType.SetPlayerProps);
        if (!ValueCodec.TryWriteMap(writer, changes) || writer.Length > WireLimits.PlayerPropertiesBytes)
            return false;
        Send(RoomChannel.Room);
        ApplyProperties(LocalPlayer, changes);
        return true;
    }

    private void OnPlayerEntered(ref WireReader reader)
    {
        var actor = reader.Int32();
        var nick = reader.String(WireLimits.NicknameChars);
        var props = ValueCodec.ReadMap(ref reader);
        // Actor numbers start above 0, since 0 marks the local player outside a room. A repeated
        // actor is dropped rather than replacing the object callers may hold.
        if (!reader.Complete || actor <= 0 || _players.ContainsKey(actor))
        {
            MalformedDropped++;
            return;
        }
        var player = new RoomPlayer(actor, nick, isLocal: false, props);
        _players[actor] = player;
        RebuildPlayerList();
        PlayerEntered?.Invoke(player);
    }

    private void OnPlayerLeft(ref WireReader reader)
    {
        var actor = reader.Int32();
        // Remove stands last so that it runs only once the other checks have passed; it also hands
        // back the player for the event.
        if (!reader.Complete || actor == LocalPlayer.ActorNumber || !_players.Remove(actor, out var player))
        {
            MalformedDropped++;
            return;
        }
        RebuildPlayerList();
        PlayerLeft?.Invoke(player);
    }

    private void OnPlayerProps(ref WireReader reader)
    {
        var actor = reader.Int32();
        var changes = ValueCodec.ReadMap(ref reader);
        // The local player is excluded because SetLocalPlayerProperties has already applied its
        // changes.
        if (!reader.Complete || !_players.TryGetValue(actor, out var player) || player.IsLocal)
        {
            MalformedDropped++;
            return;
        }
        ApplyProperties(player, changes);
        PlayerPropertiesChanged?.Invoke(player, changes);
    }

    private void RebuildPlayerList()
    {
        // The same list instance is refilled, so a PlayerList reference kept by a caller follows
        // the changes.
        _playerList.Clear();
        _playerList.AddRange(_players.Values);
    }

    private static void ApplyProperties(RoomPlayer player, IReadOnlyDictionary<string, object?> changes)
    {
        // A merge, not a replacement: {a:1, b:2} with changes {b:null, c:3} becomes {a:1, c:3}.
        foreach (var (key, value) in changes)
        {
            if (value is null)
                player.CustomProperties.Remove(key);
            else
                player.CustomProperties[key] = value;
        }
    }

    private void ClearPlayers()
    {
        _players.Clear();
        _playerList.Clear();
    }
}
