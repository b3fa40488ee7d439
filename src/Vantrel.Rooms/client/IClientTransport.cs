using Vantrel.Rooms.Wire;

namespace Vantrel.Rooms.Client;

/// <summary>
/// The seam between the client core and the network. One transport serves one connection
/// attempt; it raises nothing by itself, only inside <see cref="Poll"/>, on the caller's thread.
/// </summary>
public interface IClientTransport : IDisposable
{
    void Connect(string host, int port, ReadOnlySpan<byte> hello);
    void Send(RoomChannel channel, ReadOnlySpan<byte> message);
    void Disconnect();
    void Poll(IClientTransportListener listener);
}

public interface IClientTransportListener
{
    void OnTransportConnected();

    /// <summary><paramref name="refusal"/> holds the server's reason bytes, empty when there are none.</summary>
    void OnTransportDisconnected(string cause, ReadOnlySpan<byte> refusal);

    void OnTransportReceive(ReadOnlySpan<byte> message);
}
