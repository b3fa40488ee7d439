using Vantrel.Rooms.Wire;

namespace Vantrel.Rooms.Server;

/// <summary>
/// Calls, creations, events and serialisation: validated in full, then relayed as the sender's
/// bytes behind a stamped sender actor, so relaying never re-encodes a payload.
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
        Stamp(MessageType.RpcFrom, peer.Actor, message);
        if (buffered && !TryCache(room, peer.Actor, viewId))
            return true;
        SendToRoom(room, RoomChannel.Room, _writer.Written, except: peer);
        return true;
    }

    private bool HandleInstantiate(PeerSession peer, ReadOnlySpan<byte> message)
    {
        var reader = new WireReader(message[1..]);
        reader.SkipString(WireLimits.NameChars);
        reader.Vector3();
        reader.Quaternion();
        reader.Byte();
        var viewId = reader.Int32();
        if (!reader.Complete || peer.Room is not { } room)
            return false;
        if (viewId / WireLimits.ViewIdsPerActor != peer.Actor || viewId % WireLimits.ViewIdsPerActor == 0
            || room.ObjectOwners.ContainsKey(viewId))
            return false;
        Stamp(MessageType.InstantiateFrom, peer.Actor, message);
        if (!TryCache(room, peer.Actor, viewId))
            return true;
        room.ObjectOwners[viewId] = peer.Actor;
        SendToRoom(room, RoomChannel.Room, _writer.Written, except: peer);
        return true;
    }

    /// <summary>Events go to the other players only and are never cached.</summary>
    private bool HandleRaiseEvent(PeerSession peer, ReadOnlySpan<byte> message)
    {
        var reader = new WireReader(message[1..]);
        reader.Byte();
        var contentStart = reader.Position;
        ValueCodec.Skip(ref reader);
        var contentBytes = reader.Position - contentStart;
        var reliable = reader.Bool();
        if (!reader.Complete || contentBytes > WireLimits.EventPayloadBytes || peer.Room is not { } room)
            return false;
        Stamp(MessageType.EventFrom, peer.Actor, message);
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
        var owner = viewId < WireLimits.ViewIdsPerActor ? room.MasterActor
            : room.ObjectOwners.TryGetValue(viewId, out var actor) ? actor : 0;
        if (owner != peer.Actor)
            return false;
        Stamp(MessageType.SerializeFrom, peer.Actor, message);
        SendToRoom(room, RoomChannel.State, _writer.Written, except: peer);
        return true;
    }

    /// <summary>Writes [type][sender actor][the sender's body] into the shared writer.</summary>
    private void Stamp(MessageType type, int actor, ReadOnlySpan<byte> message)
    {
        _writer.Reset();
        _writer.Byte((byte)type);
        _writer.Int32(actor);
        _writer.Bytes(message[1..]);
    }

    /// <summary>Keeps the stamped message for later joiners. A full cache refuses the entry and
    /// it is not relayed either, so present players never hold what later joiners would miss.</summary>
    private bool TryCache(Room room, int actor, int viewId)
    {
        if (room.Cache.Count >= _settings.Limits.MaxCachedEntriesPerRoom
            || room.CacheBytes + _writer.Length > _settings.Limits.MaxCachedBytesPerRoom)
        {
            Stats.CountRefused(RefusedKind.CacheFull);
            _log.Warn("cache_full").Add("room", room.Name).Add("actor", actor).Write();
            return false;
        }
        room.Cache.Add(new CacheEntry(actor, viewId, _writer.Written.ToArray()));
        room.CacheBytes += _writer.Length;
        return true;
    }
}
