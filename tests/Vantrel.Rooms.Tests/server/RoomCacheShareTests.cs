using Vantrel.Rooms.Server;
using Vantrel.Rooms.Wire;

namespace Vantrel.Rooms.Tests.Server;

/// <summary>
/// The room cache replays creations and buffered calls to later joiners. One player may not fill
/// it for everyone: room "r" has the master (peer 1) and a spammer (peer 2) who owns player 2001;
/// peer 3 joins later.
/// </summary>
public sealed class RoomCacheShareTests : IDisposable
{
    private const int Master = 1, Spammer = 2, Joiner = 3;
    private const int SpammersPlayer = 2001, JoinersPlayer = 3001;

    private readonly CoreRig _rig = new();

    public RoomCacheShareTests()
    {
        foreach (var peer in new[] { Master, Spammer, Joiner })
            _rig.Connect(peer);
        _rig.Send(Master, CoreRig.CreateRoom("r"));
        _rig.Send(Spammer, CoreRig.JoinRoom("r"));
        _rig.Send(Spammer, CoreRig.Instantiate("NetworkPlayer", SpammersPlayer));
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_later_player_is_still_created_after_another_sent_more_buffered_calls_than_the_room_keeps()
    {
        SendPaced(Spammer, _rig.Settings.Limits.MaxCachedEntriesPerRoom + 10, i => CoreRig.Rpc(SpammersPlayer, "SendSkin", true, i));

        _rig.Send(Joiner, CoreRig.JoinRoom("r"));
        var createdBefore = _rig.CountTo(Master, MessageType.InstantiateFrom);
        _rig.Send(Joiner, CoreRig.Instantiate("NetworkPlayer", JoinersPlayer));

        Assert.Equal(createdBefore + 1, _rig.CountTo(Master, MessageType.InstantiateFrom));
        // The spammer's share holds its creation and its first calls, replayed in order.
        var share = _rig.Settings.Limits.MaxCachedEntriesPerRoom / _rig.Settings.Limits.MaxPlayersPerRoom + 1;
        var replayed = RpcsTo(Joiner).Select(call => BitConverter.ToInt32(call, call.Length - 4)).ToList();
        Assert.Equal(Enumerable.Range(0, share - 1), replayed);
        Assert.True(_rig.Core.Stats.Refused(RefusedKind.CacheFull) > 0);
    }

    /// <summary>Sends at a pace the rate limit lets through.</summary>
    private void SendPaced(int peer, int count, Func<int, byte[]> message)
    {
        for (var i = 0; i < count; i++)
        {
            _rig.Time.Advance(TimeSpan.FromMilliseconds(10));
            _rig.Send(peer, message(i));
        }
        Assert.Equal(0, _rig.Core.Stats.Refused(RefusedKind.RateLimited));
    }

    private List<byte[]> RpcsTo(int peer) =>
        [.. _rig.Output.Sent.Where(s => s.Peer == peer && (MessageType)s.Message[0] == MessageType.RpcFrom).Select(s => s.Message)];
}
