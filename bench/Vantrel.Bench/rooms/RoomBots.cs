/*
 * Runs many room clients that share five-seat rooms, each owning one network object whose state
 * and calls carry their send time. Setup moves all bots through connecting, creating, joining and
 * spawning in step, pumping them from the calling thread. After that each load thread calls Pump
 * for its share, and the client's callbacks report arrivals to LoadStats. State comes in through a
 * RemoteView per foreign object, calls through OnCall.
 */
using System.Diagnostics;
using System.Numerics;
using Vantrel.Rooms.Client;
using Vantrel.Rooms.Wire;

namespace Vantrel.Bench.Rooms;

/// <summary>
/// Bots against our room server through our own client: connect, create or join a room of five,
/// network-create one object, then serialise it at 20 Hz (position, rotation, send time) and
/// call a method to all at 2 Hz.
/// </summary>
internal sealed class RoomBots : IBotSwarm
{
    private readonly Bot[] _bots;

    public RoomBots(int count, LoadStats stats) =>
        _bots = [.. Enumerable.Range(0, count).Select(i => new Bot(i, stats))];

    public bool Setup(string host, int port, TimeSpan limit)
    {
        var address = $"{host}:{port}";
        var watch = Stopwatch.StartNew();
        foreach (var bot in _bots)
            bot.Connect(address);
        // The same stopwatch runs through every phase, so the limit covers the whole setup and not
        // each wait.
        if (!PumpUntil(b => b.Client.State == ClientState.ConnectedToMaster, watch, limit))
            return false;
        // The first bot of each five creates the room, for example bots 0, 5 and 10. The others
        // may join only once those rooms exist, hence the wait in between.
        foreach (var bot in _bots.Where(b => b.Index % BotLoad.RoomSize == 0))
            bot.Client.CreateRoom(bot.RoomName, new RoomOptions { MaxPlayers = BotLoad.RoomSize });
        // Bots that do not create a room count as done here; otherwise the wait could only time
        // out.
        if (!PumpUntil(b => b.Index % BotLoad.RoomSize != 0 || b.Client.InRoom, watch, limit))
            return false;
        foreach (var bot in _bots.Where(b => b.Index % BotLoad.RoomSize != 0))
            bot.Client.JoinRoom(bot.RoomName);
        if (!PumpUntil(b => b.Client.InRoom, watch, limit))
            return false;
        foreach (var bot in _bots)
            bot.Spawn();
        return true;
    }

    public void Pump(int thread, int threads, long now)
    {
        // Steps through the bots by the thread count, so each bot stays with one thread and its
        // fields need no lock.
        for (var i = thread; i < _bots.Length; i += threads)
            _bots[i].Pump(thread, now);
    }

    public void Dispose()
    {
        foreach (var bot in _bots)
            bot.Client.Dispose();
    }

    private bool PumpUntil(Func<Bot, bool> condition, Stopwatch watch, TimeSpan limit)
    {
        while (!_bots.All(condition))
        {
            if (watch.Elapsed > limit)
                return false;
            Pump(0, 1, Stopwatch.GetTimestamp());
            Thread.Sleep(1);
        }
        return true;
    }

    private sealed class Bot : ISerializedView
    {
        private readonly LoadStats _stats;
        private readonly RoomClientSettings _settings = new() { SerializationRate = BotLoad.StateHz };
        private long _nextCall;
        private int _thread;

        public Bot(int index, LoadStats stats)
        {
            Index = index;
            _stats = stats;
            // Integer division groups the bots: 5 to 9 all get bench-1, the name their creator
            // uses.
            RoomName = $"bench-{index / BotLoad.RoomSize}";
            Client = new RoomClient(_settings) { NickName = $"bot{index}", AutomaticallySyncScene = false };
            Client.RpcReceived += OnCall;
            Client.ObjectInstantiated += OnCreated;
            _nextCall = Stopwatch.GetTimestamp() + BotLoad.Phase(index, BotLoad.Period(BotLoad.CallHz));
        }

        public int Index { get; }
        public string RoomName { get; }
        public RoomClient Client { get; }
        public int ViewId { get; private set; }

        public void Connect(string address)
        {
            _settings.EmbeddedServer = () => address;
            Client.Connect("1.20");
        }

        /// <summary>
        /// A failed instantiate leaves ViewId at 0, which Pump reads as not spawned and so sends no
        /// calls.
        /// </summary>
        public void Spawn() => ViewId = Client.Instantiate("Bot", Vector3.One, Quaternion.Identity)?.ViewId ?? 0;

        public void Pump(int thread, long now)
        {
            // Callbacks raised while the client is serviced use this to pick the statistics slot
            // of the pumping thread.
            _thread = thread;
            if (ViewId != 0 && now >= _nextCall && Client.InRoom)
            {
                _nextCall = now + BotLoad.Period(BotLoad.CallHz);
                // The 64-bit send time travels as two ints, high half first, and is put together
                // again in Join. Expected receivers are added only if the client accepted the
                // call, and leave out the sender itself.
                if (Client.Rpc(ViewId, "Ping", false, (int)(now >> 32), (int)now, new string('c', BotLoad.CallPayloadBytes - 10)))
                    _stats.CallSent(thread, now, Client.PlayerList.Count - 1);
            }
            // Runs on every pass, also before the bot is in a room, because Setup relies on it to
            // bring the connection forward.
            Client.Service();
        }

        public void OnSerialize(SerializationStream stream, bool isWriting)
        {
            // Reads the clock afresh, since the client decides when to serialise and the pass's
            // own time may be older. The order and types written here must match what
            // RemoteView.OnSerialize reads.
            var now = Stopwatch.GetTimestamp();
            stream.Send(new Vector3(Index, 1, 2));
            stream.Send(Quaternion.Identity);
            stream.Send((int)(now >> 32));
            stream.Send((int)now);
        }

        private void OnCall(RpcCall call)
        {
            // The sender's own copy is skipped, as CallSent did not count it; the pattern also
            // drops calls that do not start with two ints.
            if (call.SenderActor != Client.LocalPlayer.ActorNumber && call.Arguments is [int hi, int lo, ..])
                _stats.Delivered(_thread, Join(hi, lo), isCall: true);
        }

        private void OnCreated(NetworkObject created)
        {
            // The bot itself is the writing view for its own object; each object of another player
            // gets a reader that reports to this bot.
            if (created.IsMine)
                Client.RegisterView(this);
            else
                Client.RegisterView(new RemoteView(created.ViewId, this));
        }

        /// <summary>
        /// The cast to uint stops a negative low half from spreading its sign over the high half:
        /// hi = 1, lo = -1 gives 8589934591, where a plain widening would give -1.
        /// </summary>
        private static long Join(int hi, int lo) => ((long)hi << 32) | (uint)lo;

        private sealed class RemoteView(int viewId, Bot owner) : ISerializedView
        {
            public int ViewId { get; } = viewId;

            public void OnSerialize(SerializationStream stream, bool isWriting)
            {
                stream.ReceiveVector3();
                stream.ReceiveQuaternion();
                var hi = stream.ReceiveInt();
                var lo = stream.ReceiveInt();
                // A stream that ended early or held other types would yield a meaningless time, so
                // it is not counted.
                if (!stream.Failed)
                    owner._stats.Delivered(owner._thread, Join(hi, lo), isCall: false);
            }
        }
    }
}
