using Vantrel.Rooms.Wire;

namespace Vantrel.Rooms.Server;

/// <summary>
/// Calls, creations, events and serialisation: validated in full, then relayed as the sender's
/// bytes behind a stamped sender actor, so relaying never re-encodes a payload (events whose text
/// needed cleaning excepted). A peer acts only for itself: calls and state only on objects it
/// owns (the master owns the scene's), creations only of registered network templates. What it
/// may not send is dropped and counted, never relayed or kept for later joiners.
/// </summary>
public sealed partial class RoomServerCore
{
    private bool HandleRpc(PeerSession peer, ReadOnlySpan<byte> message)
    {
        var reader = new WireReader(message[1..]);
        reader.Int32();
        reader.SkipString(WireLimits.NameChars);
        var buffered = reader.Bool();
        ValueCodec.SkipArray(ref reader);
        if (!reader.Complete || peer.Room is not { } room)
            return false;
        var viewId = System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(message[1..]);
        if (OwnerOf(room, viewId) != peer.Actor)
            return RefuseSilently();
        Stamp(MessageType.RpcFrom, peer.Actor, message);
        if (buffered && !TryCache(room, peer.Actor, viewId))
            return true;
        SendToRoom(room, RoomChannel.Room, _writer.Written, except: peer);
        return true;
    }

    private bool HandleInstantiate(PeerSession peer, ReadOnlySpan<byte> message)
    {
        var reader = new WireReader(message[1..]);
        var template = reader.String(WireLimits.NameChars);
        reader.Vector3();
        reader.Quaternion();
        reader.Byte();
        var viewId = reader.Int32();
        if (!reader.Complete || peer.Room is not { } room)
            return false;
        if (viewId / WireLimits.ViewIdsPerActor != peer.Actor || viewId % WireLimits.ViewIdsPerActor == 0
            || room.Objects.ContainsKey(viewId))
        {
            return false;
        }

        if (!_settings.NetworkTemplates.TryGetValue(template, out var perActor) || room.CountObjects(peer.Actor, template) >= perActor)
            return RefuseSilently();
        Stamp(MessageType.InstantiateFrom, peer.Actor, message);
        if (!TryCache(room, peer.Actor, viewId))
            return true;
        room.Objects[viewId] = new NetObject(peer.Actor, template);
        SendToRoom(room, RoomChannel.Room, _writer.Written, except: peer);
        return true;
    }

    /// <summary>Events go to the other players only and are never cached. Their texts (chat
    /// lines) are peer text: cleaned before they are relayed.</summary>
    private bool HandleRaiseEvent(PeerSession peer, ReadOnlySpan<byte> message)
    {
        var reader = new WireReader(message[1..]);
        var code = reader.Byte();
        var contentStart = reader.Position;
        var content = ValueCodec.Read(ref reader);
        var contentBytes = reader.Position - contentStart;
        var reliable = reader.Bool();
        if (!reader.Complete || contentBytes > WireLimits.EventPayloadBytes || peer.Room is not { } room)
            return false;
        if (CleanTexts(ref content))
        {
            _writer.Reset();
            _writer.Byte((byte)MessageType.EventFrom);
            _writer.Int32(peer.Actor);
            _writer.Byte(code);
            ValueCodec.TryWrite(_writer, content);
            _writer.Bool(reliable);
        }
        else
        {
            Stamp(MessageType.EventFrom, peer.Actor, message);
        }

        SendToRoom(room, reliable ? RoomChannel.Room : RoomChannel.RoomUnreliable, _writer.Written, except: peer);
        return true;
    }

    /// <summary>Only the owner of a created object, or the master for a scene object, serialises it.</summary>
    private bool HandleSerialize(PeerSession peer, ReadOnlySpan<byte> message)
    {
        if (message.Length + 4 > WireLimits.StateMessageBytes)
            return false;
        var reader = new WireReader(message[1..]);
        var viewId = reader.Int32();
        reader.UInt32();
        var count = reader.UInt16();
        for (var i = 0; i < count && reader.Ok; i++)
            ValueCodec.Skip(ref reader);
        if (!reader.Complete || peer.Room is not { } room)
            return false;
        if (OwnerOf(room, viewId) != peer.Actor)
            return RefuseSilently();
        Stamp(MessageType.SerializeFrom, peer.Actor, message);
        SendToRoom(room, RoomChannel.State, _writer.Written, except: peer);
        return true;
    }

    /// <summary>The actor a view belongs to: the master for a scene view, the creator for a created
    /// object, nobody (0) for an id no object has.</summary>
    private static int OwnerOf(Room room, int viewId) =>
        viewId is > 0 and < WireLimits.ViewIdsPerActor ? room.MasterActor
            : room.Objects.TryGetValue(viewId, out var created) ? created.Owner : 0;

    /// <summary>Cleans every string in an event's content as a chat line; true when one changed.</summary>
    private static bool CleanTexts(ref object? value)
    {
        switch (value)
        {
            case string text:
                var clean = PeerText.Clean(text, WireLimits.ChatLineChars, WireLimits.ChatLineBytes);
                if (clean == text)
                    return false;
                value = clean;
                return true;
            case object?[] items:
                var changed = false;
                for (var i = 0; i < items.Length; i++)
                    changed |= CleanTexts(ref items[i]);
                return changed;
            case Dictionary<string, object?> map:
                var anyChanged = false;
                foreach (var key in map.Keys.ToArray())
                {
                    var entry = map[key];
                    if (CleanTexts(ref entry))
                    {
                        map[key] = entry;
                        anyChanged = true;
                    }
                }
                return anyChanged;
            default:
                return false;
        }
    }

    /// <summary>Writes [type][sender actor][the sender's body] into the shared writer.</summary>
    private void Stamp(MessageType type, int actor, ReadOnlySpan<byte> message)
    {
        _writer.Reset();
        _writer.Byte((byte)type);
        _writer.Int32(actor);
        _writer.Bytes(message[1..]);
    }

    /// <summary>
    /// Keeps the stamped message for later joiners. Each player may hold its share of the room's
    /// cache, so that no one player can fill it for the others. A refused entry is not relayed
    /// either, so present players never hold what later joiners would miss.
    /// </summary>
    private bool TryCache(Room room, int actor, int viewId)
    {
        var (entries, bytes) = CacheHeldBy(room, actor);
        if (room.Cache.Count >= _settings.Limits.MaxCachedEntriesPerRoom
            || entries >= CacheShare(_settings.Limits.MaxCachedEntriesPerRoom)
            || room.CacheBytes + _writer.Length > _settings.Limits.MaxCachedBytesPerRoom
            || bytes + _writer.Length > CacheShare(_settings.Limits.MaxCachedBytesPerRoom))
        {
            Stats.CountRefused(RefusedKind.CacheFull);
            if (_cacheFullLines.TakeLine())
                _log.Warn("cache_full").Add("room", room.Name).Add("actor", actor).Write();
            return false;
        }
        room.Cache.Add(new CacheEntry(actor, viewId, _writer.Written.ToArray()));
        room.CacheBytes += _writer.Length;
        return true;
    }

    /// <summary>One player's part of a room-wide cache cap: an equal split among a full room.</summary>
    private int CacheShare(int roomCap)
    {
        var players = Math.Max(1, _settings.Limits.MaxPlayersPerRoom);
        return (int)((roomCap + (long)players - 1) / players);
    }

    private static (int Entries, int Bytes) CacheHeldBy(Room room, int actor)
    {
        var (entries, bytes) = (0, 0);
        foreach (var entry in room.Cache)
        {
            if (entry.Actor == actor)
                (entries, bytes) = (entries + 1, bytes + entry.Message.Length);
        }
        return (entries, bytes);
    }
}
