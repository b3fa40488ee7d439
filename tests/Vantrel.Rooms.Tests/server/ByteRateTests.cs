using Vantrel.Rooms.Server;
using Vantrel.Rooms.Wire;

namespace Vantrel.Rooms.Tests.Server;

/// <summary>
/// The rate limit counts bytes as well as messages: within the message rate, one member sending
/// the largest calls would have the server relay tens of megabytes a second to every other member.
/// Peer 1 sends on its player 1001 in room "r"; peer 2 listens.
/// </summary>
public sealed class ByteRateTests : IDisposable
{
    private readonly CoreRig _rig = new();

    public ByteRateTests()
    {
        _rig.Connect(1);
        _rig.Connect(2);
        _rig.Send(1, CoreRig.CreateRoom("r"));
        _rig.Send(2, CoreRig.JoinRoom("r"));
        _rig.Send(1, CoreRig.Instantiate("NetworkPlayer", 1001));
    }

    public void Dispose() => _rig.Dispose();

    public static TheoryData<string, int, int, double, bool> Streams => new()
    {
        // what, arguments of 450 characters, messages a second, seconds, limited
        { "a player's state at 60 a second", 1, 60, 10, false },
        { "an event's worth ten times a second", 8, 10, 5, false },
        { "the largest calls a hundred times a second", 140, 100, 3, true },
    };

    [Theory]
    [MemberData(nameof(Streams))]
    public void Big_messages_are_limited_by_their_bytes(string what, int arguments, int perSecond, double seconds, bool limited)
    {
        var call = CoreRig.Rpc(1001, "Say", false, [.. Enumerable.Repeat<object?>(new string('x', 450), arguments)]);
        Assert.InRange(call.Length, 1, WireLimits.MessageBytes);
        var count = (int)(perSecond * seconds);
        for (var i = 0; i < count; i++)
        {
            _rig.Time.Advance(TimeSpan.FromSeconds(1.0 / perSecond));
            _rig.Send(1, call);
        }

        var relayed = _rig.CountTo(2, MessageType.RpcFrom);
        Assert.True(limited ? relayed < count / 2 : relayed == count, $"{what}: {relayed} of {count} relayed");
    }
}
