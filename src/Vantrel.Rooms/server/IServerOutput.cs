using Vantrel.Rooms.Wire;

namespace Vantrel.Rooms.Server;

/// <summary>
/// The seam between the server core and a transport: the LiteNetLib host in production, a
/// recording fake in tests. Called only on the server's logic thread.
/// </summary>
public interface IServerOutput
{
    void Send(int peerId, RoomChannel channel, ReadOnlySpan<byte> message);

    /// <summary>Closes a peer's connection; the transport later reports it as disconnected.</summary>
    void Disconnect(int peerId, Refusal reason, string message);
}
