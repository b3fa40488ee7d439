/*
 * Carries the client's connection over LiteNetLib and passes its events to the listener given to
 * Poll. Connect starts the manager and the attempt, and Poll must then be called regularly, since
 * it receives, drives the timers and delivers the callbacks. The listener is set only while Poll
 * runs, so an event raised at another time, such as during Disconnect, is dropped. A failure to
 * start is kept in _startError and reported by the next Poll as a disconnect.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Vantrel.Rooms.Hosting;
using Vantrel.Rooms.Wire;

namespace Vantrel.Rooms.Client;

/// <summary>
/// LiteNetLib in manual mode: socket reads, resends and keep-alives happen only inside
/// <see cref="Poll"/>, so the client has no thread of its own.
/// </summary>
public sealed class LiteNetClientTransport : IClientTransport, INetEventListener
{
    private readonly NetManager _manager;
    private NetPeer? _peer;
    private IClientTransportListener? _listener;
    /// <summary>
    /// Time of the last update, from which Poll works out how far to advance the library's timers.
    /// </summary>
    private long _lastUpdate;
    private string? _startError;

    public LiteNetClientTransport()
    {
        _manager = new NetManager(this);
        NetSetup.Apply(_manager);
    }

    /// <summary>A failure to open a socket or resolve the host is reported at the next poll.</summary>
    public void Connect(string host, int port, ReadOnlySpan<byte> hello)
    {
        // Set before connecting, so the first Poll counts from here and not from timestamp zero,
        // which would look like a huge delay.
        _lastUpdate = Stopwatch.GetTimestamp();
        try
        {
            // Port 0 lets the system pick any free local port.
            if (_manager.StartInManualMode(0))
                _peer = _manager.Connect(new IPEndPoint(Resolve(host), port), hello);
        }
        catch (SocketException e)
        {
            _startError = e.SocketErrorCode.ToString();
        }
        // Covers a start that failed without an exception. A code caught above is more exact, so
        // it is kept.
        if (_peer is null)
            _startError ??= "SocketError";
    }

    /// <summary>
    /// Messages sent before the connection is up or after it has ended are dropped silently, not
    /// queued.
    /// </summary>
    public void Send(RoomChannel channel, ReadOnlySpan<byte> message)
    {
        if (_peer is not { ConnectionState: ConnectionState.Connected } peer)
            return;
        var (number, method) = NetSetup.Map(channel);
        // The library does not split packets of these two methods and throws when one is too
        // large, so an oversized one is dropped here. Losing it is within what these channels
        // promise.
        if (method is DeliveryMethod.Sequenced or DeliveryMethod.Unreliable
            && message.Length > peer.GetMaxSinglePacketSize(method))
        {
            return;
        }

        peer.Send(message, number, method);
    }

    public void Disconnect()
    {
        if (_peer is not null)
            _manager.DisconnectPeer(_peer);
        // Runs one update with no time added, so the disconnect is processed without needing
        // another Poll.
        _manager.ManualUpdate(0);
    }

    public void Poll(IClientTransportListener listener)
    {
        if (_startError is { } error)
        {
            // Cleared before the callback, so the failure is reported once only.
            _startError = null;
            listener.OnTransportDisconnected(error, default);
            return;
        }
        if (!_manager.IsRunning)
            return;
        _listener = listener;
        _manager.PollEvents();
        var now = Stopwatch.GetTimestamp();
        // The library has no timer of its own in manual mode and must be told the time passed:
        // polled 16 ms after the last update, it gets about 16.
        _manager.ManualUpdate((float)Stopwatch.GetElapsedTime(_lastUpdate, now).TotalMilliseconds);
        _lastUpdate = now;
        _listener = null;
    }

    public void Dispose() => _manager.Stop(sendDisconnectMessages: true);

    /// <summary>
    /// A literal address of either family is used as it is, while a name is looked up, which blocks
    /// the caller, and gives its first IPv4 address. With none, the exception is caught in Connect
    /// and becomes the start error.
    /// </summary>
    private static IPAddress Resolve(string host) =>
        IPAddress.TryParse(host, out var address) ? address
            : Dns.GetHostAddresses(host).FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork)
              ?? throw new SocketException((int)SocketError.HostNotFound);

    void INetEventListener.OnPeerConnected(NetPeer peer) => _listener?.OnTransportConnected();

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
        // Without extra data the listener gets an empty span, as its contract says.
        var data = disconnectInfo.AdditionalData is { } extra ? extra.GetRemainingBytesSpan() : default;
        _listener?.OnTransportDisconnected(disconnectInfo.Reason.ToString(), data);
    }

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod) =>
        _listener?.OnTransportReceive(reader.GetRemainingBytesSpan());

    /// <summary>
    /// This end only makes outgoing connections, so incoming requests are turned away.
    /// </summary>
    void INetEventListener.OnConnectionRequest(ConnectionRequest request) => request.RejectForce();

    /// <summary>
    /// Socket errors are not passed on; the listener learns of a lost connection through
    /// OnPeerDisconnected.
    /// </summary>
    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError)
    {
    }

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
    {
    }

    void INetEventListener.OnNetworkLatencyUpdate(NetPeer peer, int latency)
    {
    }

    void INetEventListener.OnMessageDelivered(NetPeer peer, object userData)
    {
    }

    void INetEventListener.OnNtpResponse(LiteNetLib.Utils.NtpPacket packet)
    {
    }

    void INetEventListener.OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress)
    {
    }
}
