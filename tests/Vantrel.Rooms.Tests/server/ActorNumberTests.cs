using System.Reflection;
using Vantrel.Rooms.Server;
using Vantrel.Rooms.Wire;

namespace Vantrel.Rooms.Tests.Server;

/// <summary>
/// Actor numbers grow with every join, and a player's view ids are its actor number times
/// <see cref="WireLimits.ViewIdsPerActor"/>. A room kept open while a peer joins and leaves in a
/// loop (a few thousand times a second from one address) must still let newcomers create their
/// player, whose ids have to fit an int.
/// </summary>
public sealed class ActorNumberTests : IDisposable
{
    private readonly CoreRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void After_the_last_actor_number_whose_ids_fit_a_newcomer_gets_a_free_one_and_its_player_is_created()
    {
        _rig.Connect(1);
        _rig.Connect(2);
        _rig.Send(1, CoreRig.CreateRoom("r"));
        RoomNamed("r").NextActor = int.MaxValue / WireLimits.ViewIdsPerActor + 1;

        _rig.Send(2, CoreRig.JoinRoom("r"));
        var actor = ActorSentTo(2);
        _rig.Send(2, CoreRig.Instantiate("NetworkPlayer", unchecked(actor * WireLimits.ViewIdsPerActor + 1)));

        Assert.InRange(actor, 2, int.MaxValue / WireLimits.ViewIdsPerActor - 1);
        Assert.Equal(1, _rig.CountTo(1, MessageType.InstantiateFrom));
    }

    /// <summary>The local actor number in the last join snapshot a peer was sent.</summary>
    private int ActorSentTo(int peer)
    {
        var joined = _rig.Output.Sent.Last(s => s.Peer == peer && (MessageType)s.Message[0] == MessageType.Joined).Message;
        var reader = new WireReader(joined.AsSpan(1));
        reader.String(WireLimits.RoomNameChars);
        reader.Bool();
        reader.Bool();
        reader.Byte();
        reader.Bool();
        ValueCodec.ReadMap(ref reader);
        for (var keys = reader.Byte(); keys > 0; keys--)
            reader.String(WireLimits.NameChars);
        return reader.Int32();
    }

    private Room RoomNamed(string name)
    {
        var partitions = (Dictionary<string, Partition>)typeof(RoomServerCore)
            .GetField("_partitions", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(_rig.Core)!;
        return partitions.Values.Single().Rooms[PeerText.NameKey(name)];
    }
}
