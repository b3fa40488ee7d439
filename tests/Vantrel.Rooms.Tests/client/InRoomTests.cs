/*
 * Exercises what clients in one room see of each other: calls, events, object creations, scene
 * loads, serialised views, player properties and departures. A test puts clients in a room through
 * the kit, acts on one client's Room, pumps with Until until an expected log line shows up, and
 * then compares the recorded lines. The order in which clients enter the room matters, because it
 * sets the actor numbers and view ids that the expected lines contain: the creator is actor 1.
 * Checks that something did not arrive come after a Settle, which gives a stray message time to
 * show.
 */
using System.Numerics;
using Vantrel.Rooms.Client;
using Vantrel.Rooms.Wire;

namespace Vantrel.Rooms.Tests.Client;

public class InRoomTests : IDisposable
{
    /// <summary>"Flag" stands for a second network template beside the player.</summary>
    private readonly RoomTestKit _kit = new(new Vantrel.Rooms.Server.ServerSettings { NetworkTemplates = { ["Flag"] = 1 } });

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each has its own server and
    /// clients, and the room name "r" can be used again.
    /// </summary>
    public void Dispose() => _kit.Dispose();

    [Fact]
    public void A_call_to_all_runs_the_senders_handler_during_the_send_and_reaches_the_others_once()
    {
        // Passing RoomOptions makes the kit create the room, and leaving them out makes it join.
        // The creating client therefore has to come first.
        var a = _kit.InRoom("A", "r", new RoomOptions());
        var b = _kit.InRoom("B", "r");
        var ranDuringSend = false;
        // The flag is read straight after Rpc returns, with no pump in between, so only a handler
        // that runs inside the send can set it.
        a.Room.RpcReceived += call => ranDuringSend |= call.Method == "CreatePlayer";
        Assert.True(a.Room.Rpc(1, "CreatePlayer", buffered: false));
        Assert.True(ranDuringSend);
        _kit.Until(() => b.Has("rpc:CreatePlayer"), "B got the call");
        // Gives a second copy time to arrive, so the counts below also rule out an echo to the
        // sender and a repeat to B.
        _kit.Settle();
        Assert.Equal(1, a.Count("rpc:CreatePlayer"));
        // The line is method, sender, arguments. It ends in a colon because the call passed no
        // arguments.
        Assert.Equal(["rpc:CreatePlayer:1:"], b.Lines("rpc:"));

        // The call was sent with buffered false, so a client that joins afterwards must not have
        // it replayed.
        var late = _kit.InRoom("late", "r");
        _kit.Settle();
        Assert.False(late.Has("rpc:"));
    }

    [Fact]
    public void A_later_joiner_gets_creations_and_buffered_calls_in_order_until_their_owner_leaves()
    {
        var a = _kit.InRoom("A", "r", new RoomOptions());
        var b = _kit.InRoom("B", "r");
        var player = b.Room.Instantiate("NetworkPlayer", new Vector3(1, 2, 3), Quaternion.Identity)!;
        // The first object of actor 2 gets 2001, and the first object of actor 1, created below,
        // gets 1001.
        Assert.Equal(2001, player.ViewId);
        Assert.True(b.Room.IsMine(player.ViewId));
        Assert.True(b.Room.Rpc(player.ViewId, "SendSkin", buffered: true, 3));
        // This wait fixes the order between two senders: B's creation and call have gone through
        // the server before A makes its own. Without it the replay that C receives could start
        // with A's lines.
        _kit.Until(() => a.Has("rpc:SendSkin:2"), "A got B's skin");
        var other = a.Room.Instantiate("Flag", Vector3.Zero, Quaternion.Identity)!;
        Assert.True(a.Room.Rpc(other.ViewId, "SendSkin", buffered: true, 5));
        _kit.Until(() => b.Has("rpc:SendSkin:1"), "B got A's skin");

        var c = _kit.InRoom("C", "r");
        _kit.Until(() => c.Count("rpc:SendSkin") == 2, "C got the buffered calls");
        // The replay keeps the original interleaving, a creation followed by the call on that
        // object, rather than all creations first. The filter drops join and scene lines, which
        // are not part of the claim.
        Assert.Equal(
            ["created:NetworkPlayer:2001:2", "rpc:SendSkin:2:3", "created:Flag:1001:1", "rpc:SendSkin:1:5"],
            c.Log.Where(l => l.StartsWith("created", StringComparison.Ordinal) || l.StartsWith("rpc", StringComparison.Ordinal)));
        // Ownership is replayed too: C holds a copy of 2001 that still belongs to actor 2.
        Assert.False(c.Room.IsMine(2001));
        Assert.Equal(2, c.Room.OwnerOf(2001));

        b.Room.LeaveRoom();
        // D may join only once the leave has been processed, or it could still be given B's
        // entries.
        _kit.Until(() => a.Has("playerleft:2") && c.Has("playerleft:2"), "leave seen");
        var d = _kit.InRoom("D", "r");
        // Seeing A's call shows that the replay has reached D, so the missing lines of B mean
        // something.
        _kit.Until(() => d.Has("rpc:SendSkin:1"), "D got A's buffered call");
        _kit.Settle();
        // Two patterns are needed because an rpc line carries no view id: ":2001:" finds the
        // creation, and the sender number finds B's call.
        Assert.DoesNotContain(d.Log, l => l.Contains(":2001:", StringComparison.Ordinal) || l.StartsWith("rpc:SendSkin:2", StringComparison.Ordinal));
    }

    [Fact]
    public void Events_reach_the_other_players_only_stamped_with_the_sender_and_are_never_cached()
    {
        var a = _kit.InRoom("A", "r", new RoomOptions());
        var b = _kit.InRoom("B", "r");
        var c = _kit.InRoom("C", "r");
        Assert.True(b.Room.RaiseEvent(0, new[] { "hello" }, reliable: true));
        _kit.Until(() => a.Has("event") && c.Has("event"), "others got the chat line");
        _kit.Settle();
        // The parts are event code 0, sender 2 (B) and the array content in brackets.
        Assert.Equal(["event:0:2:[hello]"], a.Lines("event"));
        Assert.Equal(["event:0:2:[hello]"], c.Lines("event"));
        // Unlike a call to all, an event does not come back to the client that raised it.
        Assert.False(b.Has("event"));
        var late = _kit.InRoom("late", "r");
        _kit.Settle();
        Assert.False(late.Has("event"));
    }

    [Fact]
    public void Calls_events_and_creations_outside_a_room_are_refused_and_run_nothing()
    {
        // Connected to the master server but in no room.
        var a = _kit.Connected("A");
        Assert.False(a.Room.Rpc(1, "CreatePlayer", buffered: false));
        Assert.False(a.Room.RaiseEvent(0, new[] { "x" }, reliable: true));
        Assert.Null(a.Room.Instantiate("NetworkPlayer", Vector3.Zero, Quaternion.Identity));
        // A call to all runs locally during the send, so a log with nothing but "connected" shows
        // that the refusal came before that local run.
        Assert.Equal(["connected"], a.Log);
    }

    [Fact]
    public void Oversized_payloads_are_refused_by_the_sender()
    {
        var a = _kit.InRoom("A", "r", new RoomOptions());
        // Nine strings of 500 characters, 4500 in all, test many items together; the call below
        // tests one string of 600.
        var big = Enumerable.Repeat<object?>(new string('x', 500), 9).ToArray();
        Assert.False(a.Room.RaiseEvent(0, big, reliable: true));
        Assert.False(a.Room.Rpc(1, "SendSkin", buffered: false, new string('x', 600)));
        // The refused call must not have run on its own sender either.
        Assert.False(a.Has("rpc"));
    }

    [Fact]
    public void On_leave_the_others_destroy_the_leavers_objects_then_see_it_leave_and_the_lowest_actor_becomes_master()
    {
        var a = _kit.InRoom("A", "r", new RoomOptions());
        var b = _kit.InRoom("B", "r");
        var c = _kit.InRoom("C", "r");
        // Gives actor 1 an object, so that its leaving has something to destroy.
        a.Room.Instantiate("NetworkPlayer", Vector3.Zero, Quaternion.Identity);
        _kit.Until(() => b.Has("created") && c.Has("created"), "creation seen");
        // Drops the lines from joining and creation, so the whole log can be compared with what
        // the leave alone causes.
        b.Log.Clear();

        a.Room.LeaveRoom();
        // The leaver logged "connected" once already, at its first connection: wait for the second.
        _kit.Until(() => b.Has("master") && c.Has("master") && a.Log.Count(l => l == "connected") >= 2, "master switched and the leaver back on the master server");
        // The order is part of the check: the objects go first, then the player, then the new
        // master is named. Actors 2 and 3 remain, so the master is 2.
        Assert.Equal(["destroy:1", "playerleft:1", "master:2"], b.Log);
        Assert.True(b.Room.IsMasterClient);
        Assert.False(c.Room.IsMasterClient);
        Assert.Equal(["connected", "left", "connected"], a.Log.Where(l => l is "left" or "connected"));
        Assert.Equal(ClientState.ConnectedToMaster, a.Room.State);
        // Coming back from a room ends at the master server, not in the lobby; JoinLobby has to be
        // called for room lists.
        Assert.False(a.Room.InLobby);

        Assert.True(a.Room.JoinLobby());
        // The number after the slash is the player count: B and C are still in "r".
        _kit.Until(() => a.Has("roomlist:r/2"), "lobby again after the room");
    }

    [Fact]
    public void A_master_load_moves_the_others_a_joiner_loads_the_room_scene_and_a_non_master_load_stays_local()
    {
        var a = _kit.Connected("A");
        Assert.True(a.Room.CreateRoom("r"));
        // Asked for with no pump since CreateRoom, so the creation is still under way. The wait
        // below needs both the room entry and the load request to come through.
        a.Room.LoadLevelSynced("Roof");
        _kit.Until(() => a.Room.InRoom && a.PendingScene == "Roof", "creator loads its map");
        a.StartRequestedScene();
        // B must not join before the room carries the scene, or it would have no "Roof" to load.
        _kit.Until(() => a.Room.CurrentRoom!.Scene == "Roof", "scene published");

        var b = _kit.Connected("B");
        Assert.True(b.Room.JoinRoom("r"));
        _kit.Until(() => b.PendingScene == "Roof", "joiner loads the room scene");
        b.StartRequestedScene();

        // B is not the master, so its load must not reach A.
        b.Room.LoadLevelSynced("Office");
        _kit.Settle();
        Assert.False(a.Has("load:Office"));
        // Ends any load B was asked to do, so the master's load below finds it with no scene
        // pending.
        b.StartRequestedScene();

        a.Room.LoadLevelSynced("Sky");
        _kit.Until(() => b.PendingScene == "Sky", "master load moves the others");
    }

    [Fact]
    public void Messages_that_arrive_during_a_scene_load_are_held_and_delivered_after_the_scene_started()
    {
        // Built by hand instead of with InRoom, which would start the requested scene at once; B
        // below has to stay in the middle of its load.
        var a = _kit.Connected("A");
        Assert.True(a.Room.CreateRoom("r"));
        a.Room.LoadLevelSynced("Roof");
        _kit.Until(() => a.Room.InRoom && a.PendingScene == "Roof", "creator in room");
        a.StartRequestedScene();
        _kit.Until(() => a.Room.CurrentRoom!.Scene == "Roof", "scene published");
        // The creation and the buffered call happen before B joins, while the five events follow
        // after it. The test thus covers both replayed and live messages.
        a.Room.Instantiate("NetworkPlayer", Vector3.Zero, Quaternion.Identity);
        a.Room.Rpc(1001, "SendSkin", buffered: true, 2);

        var b = _kit.Connected("B");
        Assert.True(b.Room.JoinRoom("r"));
        _kit.Until(() => b.PendingScene == "Roof", "joiner loading");
        for (var i = 0; i < 5; i++)
            Assert.True(a.Room.RaiseEvent(0, new[] { $"line {i}" }, reliable: true));
        // Leaves time for the messages to arrive, so an empty log shows that they are held and not
        // merely late.
        _kit.Settle(100);
        Assert.True(b.Room.IsHoldingMessages);
        Assert.False(b.Has("created") || b.Has("rpc") || b.Has("event"));

        b.StartRequestedScene();
        _kit.Until(() => b.Count("event") == 5, "held messages delivered");
        Assert.Equal(
            ["created:NetworkPlayer:1001:1", "rpc:SendSkin:1:2", .. Enumerable.Range(0, 5).Select(i => $"event:0:1:[line {i}]")],
            b.Log.Where(l => l.StartsWith("created", StringComparison.Ordinal) || l.StartsWith("rpc", StringComparison.Ordinal) || l.StartsWith("event", StringComparison.Ordinal)));
    }

    [Fact]
    public void Serialisation_carries_the_owners_position_and_rotation_to_the_remote_copy()
    {
        var a = _kit.InRoom("A", "r", new RoomOptions());
        var b = _kit.InRoom("B", "r");
        var created = a.Room.Instantiate("NetworkPlayer", Vector3.Zero, Quaternion.Identity)!;
        // The values differ from the zero position and identity rotation given to Instantiate, so
        // the copy can match only through serialisation.
        var owner = new MotorView(created.ViewId) { Position = new Vector3(4, 5, 6), Rotation = Quaternion.CreateFromYawPitchRoll(1, 0, 0) };
        var copy = new MotorView(created.ViewId);
        // Both views carry the same view id, each registered with its own client. The owner's side
        // writes and the other side reads.
        a.Room.RegisterView(owner);
        _kit.Until(() => b.Has("created"), "copy created");
        b.Room.RegisterView(copy);
        _kit.Until(() => copy.Reads > 0, "copy read an update");
        // Compared exactly, so the values must cross without rounding.
        Assert.Equal(owner.Position, copy.Position);
        Assert.Equal(owner.Rotation, copy.Rotation);
        // Data flows one way only: the owner never reads and the copy never writes.
        Assert.Equal(0, owner.Reads);
        Assert.Equal(0, copy.Writes);
    }

    [Fact]
    public void Nicknames_and_player_properties_reach_the_other_players()
    {
        var a = _kit.InRoom("A", "r", new RoomOptions());
        var b = _kit.InRoom("B", "r");
        var seen = new List<string>();
        a.Room.PlayerPropertiesChanged += (player, changes) => seen.Add($"{player.ActorNumber}:{string.Join(",", changes)}");
        b.Room.NickName = "Player 42";
        Assert.True(b.Room.SetLocalPlayerProperties(new Dictionary<string, object?> { ["skin"] = 3 }));
        // Only the properties are waited for, yet the nickname is checked next, so it has to
        // arrive no later than they do.
        _kit.Until(() => seen.Count == 1, "properties seen");
        var remote = a.Room.PlayerList.Single(p => p.ActorNumber == 2);
        Assert.Equal("Player 42", remote.NickName);
        Assert.Equal(3, remote.CustomProperties["skin"]);
        // The setter's own view of its player is updated as well.
        Assert.Equal(3, b.Room.LocalPlayer.CustomProperties["skin"]);
        // Two strings of 512 characters, 1024 together, are refused at once through the return
        // value.
        Assert.False(b.Room.SetLocalPlayerProperties(new Dictionary<string, object?> { ["big"] = new string('x', 512), ["big2"] = new string('y', 512) }));
    }

    /// <summary>A motor as the game serialises it: position, then rotation.</summary>
    private sealed class MotorView(int viewId) : ISerializedView
    {
        public int ViewId { get; } = viewId;
        public Vector3 Position { get; set; }
        public Quaternion Rotation { get; set; }
        /// <summary>
        /// The two counters let a test tell which direction ran and wait for the first update.
        /// </summary>
        public int Reads { get; private set; }
        public int Writes { get; private set; }

        public void OnSerialize(SerializationStream stream, bool isWriting)
        {
            if (isWriting)
            {
                stream.Send(Position);
                stream.Send(Rotation);
                Writes++;
                return;
            }
            // The reads follow the order of the sends above; changing one side alone would mix up
            // the values.
            Position = stream.ReceiveVector3();
            Rotation = stream.ReceiveQuaternion();
            Reads++;
        }
    }
}
