/*
 * Drives many bare LiteNetLib clients that send timed state and call messages and record those
 * arriving from their group. Setup connects them all while pumping from the calling thread;
 * afterwards each load thread calls Pump for its own share. Nothing happens between pumps, because
 * the managers run in manual mode: receiving, sending and protocol timers all advance inside
 * Bot.Pump. Each message carries its send time, which the receiving bot hands to LoadStats for the
 * latency and the window check.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using LiteNetLib.Utils;

namespace Vantrel.Bench.Rooms;

/// <summary>Bots against the raw relay: bare LiteNetLib peers in manual mode, the same load as the room bots.</summary>
internal sealed class RawBots : IBotSwarm
{
    private const byte StateKind = 1;
    private const byte CallKind = 2;
    private readonly Bot[] _bots;

    public RawBots(int count, LoadStats stats) =>
        _bots = [.. Enumerable.Range(0, count).Select(i => new Bot(i, count, stats))];

    public bool Setup(string host, int port, TimeSpan limit)
    {
        foreach (var bot in _bots)
            bot.Connect(host, port);
        var watch = Stopwatch.StartNew();
        while (_bots.Any(b => !b.Connected))
        {
            if (watch.Elapsed > limit)
                return false;
            // Handshakes advance only when pumped, so this one thread serves all bots as thread 0
            // of 1. The load threads must not be pumping yet.
            Pump(0, 1, Stopwatch.GetTimestamp());
            Thread.Sleep(1);
        }
        return true;
    }

    public void Pump(int thread, int threads, long now)
    {
        // With 10 bots and 3 threads, thread 1 takes bots 1, 4 and 7. The shares never overlap as
        // long as all callers pass the same thread count, which is why a bot needs no lock.
        for (var i = thread; i < _bots.Length; i += threads)
            _bots[i].Pump(thread, now);
    }

    public void Dispose()
    {
        foreach (var bot in _bots)
            bot.Dispose();
    }

    private sealed class Bot : INetEventListener, IDisposable
    {
        private readonly NetManager _manager;
        private readonly LoadStats _stats;
        private readonly int _group;
        private readonly int _receivers;
        /// <summary>
        /// Layout is one kind byte, eight bytes of send time, then padding left at zero: 49 bytes
        /// for a state and 33 for a call.
        /// </summary>
        private readonly byte[] _state = new byte[1 + 8 + BotLoad.StatePayloadBytes];
        private readonly byte[] _call = new byte[1 + 8 + BotLoad.CallPayloadBytes];
        private NetPeer? _peer;
        private long _nextState;
        private long _nextCall;
        private long _lastUpdate;
        private int _thread;

        public Bot(int index, int count, LoadStats stats)
        {
            _stats = stats;
            _group = index / BotLoad.RoomSize;
            // The last group may be short: with 12 bots, bot 11 is in group 2, which has min(5, 12
            // - 10) = 2 members and so 1 receiver. Counting a full room there would report calls
            // as lost that nobody could receive.
            _receivers = Math.Min(BotLoad.RoomSize, count - _group * BotLoad.RoomSize) - 1;
            _manager = new NetManager(this) { ChannelsCount = 3, AutoRecycle = true, DisconnectTimeout = 10_000, IPv6Enabled = false };
            var start = Stopwatch.GetTimestamp();
            // The first sends are spread over one period by bot index, so the bots do not fire
            // together.
            _nextState = start + BotLoad.Phase(index, BotLoad.Period(BotLoad.StateHz));
            _nextCall = start + BotLoad.Phase(index, BotLoad.Period(BotLoad.CallHz));
            _state[0] = StateKind;
            _call[0] = CallKind;
        }

        public bool Connected => _peer is { ConnectionState: ConnectionState.Connected };

        public void Connect(string host, int port)
        {
            _manager.StartInManualMode(0);
            _lastUpdate = Stopwatch.GetTimestamp();
            var hello = new NetDataWriter();
            // The group number is the whole connect data; the relay rejects a request whose data
            // is not exactly these 4 bytes.
            hello.Put(_group);
            _peer = _manager.Connect(new IPEndPoint(IPAddress.Parse(host), port), hello);
        }

        public void Pump(int thread, long now)
        {
            // Set before PollEvents, because OnNetworkReceive runs inside that call and needs the
            // slot of the pumping thread.
            _thread = thread;
            _manager.PollEvents();
            if (Connected)
            {
                if (now >= _nextState)
                {
                    // Counted from now and not from the missed due time, so a late pass sends one
                    // message instead of a burst to catch up.
                    _nextState = now + BotLoad.Period(BotLoad.StateHz);
                    BitConverter.TryWriteBytes(_state.AsSpan(1), now);
                    _peer!.Send(_state, 2, DeliveryMethod.Sequenced);
                }
                if (now >= _nextCall)
                {
                    _nextCall = now + BotLoad.Period(BotLoad.CallHz);
                    BitConverter.TryWriteBytes(_call.AsSpan(1), now);
                    _peer!.Send(_call, 1, DeliveryMethod.ReliableOrdered);
                    // Each call is expected once per other member; LoadStats sets this against the
                    // calls received to get the loss.
                    _stats.CallSent(thread, now, _receivers);
                }
            }
            // Manual mode has no timer thread, so the library is told how many milliseconds have
            // passed since this bot's last pump.
            _manager.ManualUpdate((float)Stopwatch.GetElapsedTime(_lastUpdate, now).TotalMilliseconds);
            _lastUpdate = now;
        }

        public void Dispose() => _manager.Stop();

        public void OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, DeliveryMethod deliveryMethod)
        {
            var data = reader.GetRemainingBytesSpan();
            // Nine bytes are the kind and the send time; anything shorter holds no timestamp and
            // is not counted. The time is comparable with the local clock because the sending bots
            // run in this same process.
            if (data.Length >= 9)
                _stats.Delivered(_thread, BitConverter.ToInt64(data[1..9]), data[0] == CallKind);
        }

        public void OnPeerConnected(NetPeer peer)
        {
        }

        public void OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
        {
        }

        public void OnNetworkError(IPEndPoint endPoint, SocketError socketError)
        {
        }

        public void OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
        {
        }

        public void OnNetworkLatencyUpdate(NetPeer peer, int latency)
        {
        }

        public void OnConnectionRequest(ConnectionRequest request) => request.RejectForce();

        public void OnMessageDelivered(NetPeer peer, object userData)
        {
        }

        public void OnNtpResponse(NtpPacket packet)
        {
        }

        public void OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress)
        {
        }
    }
}
