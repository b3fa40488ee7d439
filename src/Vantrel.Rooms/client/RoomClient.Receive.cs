/*
 * Takes raw transport messages, whose first byte is the type, and either queues them or routes
 * them to the handler for that type. Room traffic is queued while a hold is on or earlier messages
 * still wait; the rest goes straight through. A new room message type needs both an entry in the
 * room-scoped list and a case in the switch.
 */
using Vantrel.Rooms.Wire;

namespace Vantrel.Rooms.Client;

/// <summary>Incoming messages: every one is parsed in full and checked before anything acts on it.</summary>
public sealed partial class RoomClient
{
    void IClientTransportListener.OnTransportReceive(ReadOnlySpan<byte> message)
    {
        // The empty check must come first, because the type is read from message[0] below.
        if (message.Length == 0 || message.Length > WireLimits.MessageBytes)
        {
            MalformedDropped++;
            return;
        }
        // A non-empty queue also forces queuing after the hold ends; otherwise a new message would
        // overtake older ones, for example an RPC arriving before its sender's PlayerEntered.
        if (IsRoomScoped((MessageType)message[0]) && (_holding || _held.Count > 0))
        {
            // The span cannot be stored in a list, so the bytes are copied. Outside the InRoom
            // state the message is dropped without counting as malformed.
            if (State == ClientState.InRoom)
                _held.Add(message.ToArray());
            return;
        }
        Dispatch(message, fromHeld: false);
    }

    /// <summary>Messages that belong to the scene of a room and so wait while a scene loads.</summary>
    private static bool IsRoomScoped(MessageType type) => type is MessageType.PlayerEntered or MessageType.PlayerLeft
        or MessageType.DestroyOwner or MessageType.MasterChanged or MessageType.LoadScene or MessageType.RpcFrom
        or MessageType.InstantiateFrom or MessageType.EventFrom or MessageType.SerializeFrom
        or MessageType.PlayerNick or MessageType.PlayerProps;

    private void Dispatch(ReadOnlySpan<byte> message, bool fromHeld)
    {
        var type = (MessageType)message[0];
        var reader = new WireReader(message[1..]);
        // Room handlers such as OnPlayerEntered do not check the state themselves, and
        // OnMasterChanged uses CurrentRoom without a null check; both rely on this gate.
        if (IsRoomScoped(type) && State != ClientState.InRoom)
        {
            // Traffic of a room we are leaving or have left: stale, not malformed.
            reader.Fail();
            return;
        }
        // The reader goes by reference so the handler advances this one and can then test that the
        // message was read completely.
        switch (type)
        {
            case MessageType.Welcome: OnWelcome(ref reader); break;
            case MessageType.JoinedLobby: OnJoinedLobby(ref reader); break;
            case MessageType.RoomList: OnRoomList(ref reader); break;
            case MessageType.CreateFailed: OnJoinFailed(ref reader, create: true); break;
            case MessageType.JoinFailed: OnJoinFailed(ref reader, create: false); break;
            case MessageType.Joined: OnJoined(ref reader); break;
            case MessageType.Left: OnLeft(ref reader); break;
            case MessageType.PlayerEntered: OnPlayerEntered(ref reader); break;
            case MessageType.PlayerLeft: OnPlayerLeft(ref reader); break;
            case MessageType.DestroyOwner: OnDestroyOwner(ref reader); break;
            case MessageType.MasterChanged: OnMasterChanged(ref reader); break;
            case MessageType.LoadScene: OnLoadScene(ref reader); break;
            case MessageType.PlayerNick: OnPlayerNick(ref reader); break;
            case MessageType.PlayerProps: OnPlayerProps(ref reader); break;
            case MessageType.RpcFrom: OnRpc(ref reader); break;
            case MessageType.InstantiateFrom: OnInstantiate(ref reader); break;
            case MessageType.EventFrom: OnEvent(ref reader); break;
            case MessageType.SerializeFrom: OnSerialize(ref reader); break;
            default: MalformedDropped++; break;
        }
    }
}
