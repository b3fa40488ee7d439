using Vantrel.Rooms.Wire;

namespace Vantrel.Rooms.Client;

/// <summary>Remote calls on views and raised events.</summary>
public sealed partial class RoomClient
{
    /// <summary>Every call on every view; the adapter dispatches by view id and method name.</summary>
    public event Action<RpcCall>? RpcReceived;
    /// <summary>Raised events: code, content, sender actor.</summary>
    public event Action<byte, object?, int>? EventReceived;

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

    private void OnRpc(ref WireReader reader)
    {
        var sender = reader.Int32();
        var viewId = reader.Int32();
        var method = reader.String(WireLimits.NameChars);
        reader.Bool();
        var args = ValueCodec.ReadArray(ref reader);
        if (!reader.Complete || !_players.ContainsKey(sender) || method.Length == 0)
        {
            MalformedDropped++;
            return;
        }
        RpcReceived?.Invoke(new RpcCall(sender, viewId, method, args));
    }

    private void OnEvent(ref WireReader reader)
    {
        var sender = reader.Int32();
        var code = reader.Byte();
        var start = reader.Position;
        var content = ValueCodec.Read(ref reader);
        var size = reader.Position - start;
        reader.Bool();
        if (!reader.Complete || size > WireLimits.EventPayloadBytes || !_players.ContainsKey(sender))
        {
            MalformedDropped++;
            return;
        }
        EventReceived?.Invoke(code, content, sender);
    }
}
