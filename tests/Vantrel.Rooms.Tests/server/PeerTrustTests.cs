using Vantrel.Rooms.Server;
using Vantrel.Rooms.Wire;

namespace Vantrel.Rooms.Tests.Server;

/// <summary>
/// A peer acts only for itself. Room "r": peer 1 is the master (actor 1), peer 2 owns the player
/// object 2001 (actor 2), peer 3 is another member (actor 3); peer 4 is an outsider, master of a
/// room of its own. Each row sends one message and says whether room "r" hears it.
/// </summary>
public sealed class PeerTrustTests : IDisposable
{
    private const int Master = 1, Owner = 2, Member = 3, Outsider = 4, LateJoiner = 5;
    private const int OwnersObject = 2001, SceneView = 5;

    private readonly CoreRig _rig = new();

    public PeerTrustTests()
    {
        foreach (var peer in new[] { Master, Owner, Member, Outsider, LateJoiner })
            _rig.Connect(peer);
        _rig.Send(Master, CoreRig.CreateRoom("r"));
        _rig.Send(Owner, CoreRig.JoinRoom("r"));
        _rig.Send(Member, CoreRig.JoinRoom("r"));
        _rig.Send(Outsider, CoreRig.CreateRoom("elsewhere"));
        _rig.Send(Owner, CoreRig.Instantiate("NetworkPlayer", OwnersObject));
        _rig.Send(LateJoiner, CoreRig.JoinLobby());
    }

    public void Dispose() => _rig.Dispose();

    public static TheoryData<string, int, bool> Rows => new()
    {
        // A call (buffered: a refused one must not reach later joiners either).
        { "call on a player object", Owner, true },
        { "call on a player object", Master, false },
        { "call on a player object", Member, false },
        { "call on a player object", Outsider, false },
        { "call on a scene view", Master, true },
        { "call on a scene view", Owner, false },
        { "call on a scene view", Member, false },
        // Serialised state.
        { "state of a player object", Owner, true },
        { "state of a player object", Master, false },
        { "state of a player object", Member, false },
        { "state of a player object", Outsider, false },
        { "state of a scene view", Master, true },
        { "state of a scene view", Member, false },
        // Network creation: the registered player template, one per player.
        { "create a player", Member, true },
        { "create a player", Master, true },
        { "create a second player", Owner, false },
        { "create a level HUD", Member, false },
        { "create a menu box", Master, false },
        // Room state only the master may change.
        { "hide the room", Master, true },
        { "hide the room", Owner, false },
        { "hide the room", Member, false },
        { "hide the room", Outsider, false },
        { "change the scene", Master, true },
        { "change the scene", Member, false },
        { "change the scene", Outsider, false },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void A_room_hears_only_what_the_sender_may_do(string what, int sender, bool relayed)
    {
        var (message, heardAs) = MessageFor(what, sender);
        var listener = sender == Member ? Owner : Member;
        var heardBefore = _rig.CountTo(listener, heardAs);
        var refusedBefore = _rig.Core.Stats.Refused(RefusedKind.NotPermitted);

        _rig.Send(sender, message);

        var heard = what == "hide the room" ? !IsListed("r") : _rig.CountTo(listener, heardAs) > heardBefore;
        Assert.Equal(relayed, heard);
        if (sender != Outsider)
            Assert.Equal(relayed ? refusedBefore : refusedBefore + 1, _rig.Core.Stats.Refused(RefusedKind.NotPermitted));
        Assert.Equal(0, _rig.Core.Stats.Refused(RefusedKind.Malformed));
        if (what.StartsWith("call", StringComparison.Ordinal) || what.StartsWith("create", StringComparison.Ordinal))
            Assert.Equal(relayed, LateJoinerReplays(heardAs));
    }

    [Fact]
    public void The_master_may_not_act_for_a_player_object_even_after_the_owner_left()
    {
        _rig.Send(Owner, CoreRig.Leave());
        _rig.Send(Master, CoreRig.Rpc(OwnersObject, "SendSkin", true, 3));
        Assert.Equal(0, _rig.CountTo(Member, MessageType.RpcFrom));
    }

    /// <summary>Clients take an empty scene for a malformed message and stay where they are, so the
    /// server must not forget their objects for it (their calls and state would stop reaching anyone).</summary>
    [Fact]
    public void An_empty_scene_name_changes_nothing()
    {
        _rig.Send(Master, CoreRig.SetScene("Office"));
        _rig.Send(Owner, CoreRig.Instantiate("NetworkPlayer", OwnersObject + 1));
        _rig.Send(Master, CoreRig.SetScene(""));
        _rig.Send(Owner, CoreRig.Serialize(OwnersObject + 1));

        Assert.Equal(1, _rig.CountTo(Member, MessageType.LoadScene));
        Assert.Equal(1, _rig.CountTo(Member, MessageType.SerializeFrom));
    }

    [Fact]
    public void A_player_may_create_its_player_again_in_the_next_scene()
    {
        _rig.Send(Master, CoreRig.SetScene("Office"));
        _rig.Send(Owner, CoreRig.Instantiate("NetworkPlayer", OwnersObject + 1));
        Assert.Equal(2, _rig.CountTo(Member, MessageType.InstantiateFrom));
    }

    private (byte[] Message, MessageType HeardAs) MessageFor(string what, int sender) => what switch
    {
        "call on a player object" => (CoreRig.Rpc(OwnersObject, "SendSkin", true, 3), MessageType.RpcFrom),
        "call on a scene view" => (CoreRig.Rpc(SceneView, "CreatePlayer", true), MessageType.RpcFrom),
        "state of a player object" => (CoreRig.Serialize(OwnersObject), MessageType.SerializeFrom),
        "state of a scene view" => (CoreRig.Serialize(SceneView), MessageType.SerializeFrom),
        "create a player" => (CoreRig.Instantiate("NetworkPlayer", ActorOf(sender) * 1000 + 1), MessageType.InstantiateFrom),
        "create a second player" => (CoreRig.Instantiate("NetworkPlayer", OwnersObject + 1), MessageType.InstantiateFrom),
        "create a level HUD" => (CoreRig.Instantiate("level-hud", ActorOf(sender) * 1000 + 1), MessageType.InstantiateFrom),
        "create a menu box" => (CoreRig.Instantiate("menu-box", ActorOf(sender) * 1000 + 1), MessageType.InstantiateFrom),
        "hide the room" => (CoreRig.SetVisible(false), MessageType.RoomList),
        "change the scene" => (CoreRig.SetScene("Office"), MessageType.LoadScene),
        _ => throw new ArgumentException(what),
    };

    private static int ActorOf(int peer) => peer == Outsider ? 1 : peer;

    private bool IsListed(string room)
    {
        _rig.FlushLists();
        return _rig.ListedTo(LateJoiner).Contains(room);
    }

    /// <summary>Whether a player joining now is sent one more such message than the creation alone.</summary>
    private bool LateJoinerReplays(MessageType type)
    {
        _rig.Send(LateJoiner, CoreRig.JoinRoom("r"));
        var replayed = _rig.CountTo(LateJoiner, type);
        return type == MessageType.InstantiateFrom ? replayed > 1 : replayed > 0;
    }
}
