using LiteNetLib;
using Vantrel.Rooms.Wire;

namespace Vantrel.Rooms.Hosting;

/// <summary>Transport settings shared by the server and the client, so both sides agree.</summary>
internal static class NetSetup
{
    public const int ChannelCount = 3;
    public const int DisconnectTimeoutMs = 10_000;

    /// <summary>
    /// The server transport's send period in milliseconds. The default (15 ms) would add up to a
    /// frame of latency to every relayed message; 1 ms costs a little idle CPU.
    /// </summary>
    public const int ServerUpdateMs = 1;

    /// <summary>
    /// Reliable messages are fragmented to at most this many pieces: 64 KB even at the smallest
    /// MTU the transport uses (about 500 bytes less headers, so 400 with room to spare). Our own
    /// size check, on both sides, drops any message over 64 KB.
    /// </summary>
    public const int MaxFragments = WireLimits.MessageBytes / 400;

    public static void Apply(NetManager manager)
    {
        manager.ChannelsCount = ChannelCount;
        manager.AutoRecycle = true;
        manager.DisconnectTimeout = DisconnectTimeoutMs;
        manager.MaxFragmentsCount = MaxFragments;
        manager.UnconnectedMessagesEnabled = false;
        manager.IPv6Enabled = false;
    }

    public static (byte Channel, DeliveryMethod Method) Map(RoomChannel channel) => channel switch
    {
        RoomChannel.Control => (0, DeliveryMethod.ReliableOrdered),
        RoomChannel.Room => (1, DeliveryMethod.ReliableOrdered),
        RoomChannel.RoomUnreliable => (1, DeliveryMethod.Unreliable),
        _ => (2, DeliveryMethod.Sequenced),
    };
}
