using Vantrel.Rooms.Server;
using Vantrel.Rooms.Wire;

namespace Vantrel.Rooms.Tests.Server;

/// <summary>Records what the server core sends, for tests that drive the core without a network.</summary>
internal sealed class FakeOutput : IServerOutput
{
    public List<(int Peer, RoomChannel Channel, byte[] Message)> Sent { get; } = [];
    public List<(int Peer, Refusal Reason)> Disconnected { get; } = [];

    public void Send(int peerId, RoomChannel channel, ReadOnlySpan<byte> message) => Sent.Add((peerId, channel, message.ToArray()));

    public void Disconnect(int peerId, Refusal reason, string message) => Disconnected.Add((peerId, reason));

    public IEnumerable<MessageType> TypesTo(int peer) => Sent.Where(s => s.Peer == peer).Select(s => (MessageType)s.Message[0]);
}

/// <summary>A clock the test moves by hand.</summary>
internal sealed class ManualTime : TimeProvider
{
    private long _ticks = 1_000_000;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;
    public override long GetTimestamp() => _ticks;
    public void Advance(TimeSpan by) => _ticks += by.Ticks;
}
