/*
 * Checks networked play between two games on one server: remote calls, created objects, raised
 * events and scene loads. The constructor brings both games to the lobby, and most tests then let
 * the first host a room, as actor 1, and the second join it. The static Network class acts for
 * whichever engine is current, so Use is called before it when the current game may be the other
 * one. Results are read from the recorder components in the scenes after pumping both games.
 */
using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Rooms;

namespace Vantrel.Platform.Tests.Rooms;

public class NetworkPlayTests : IDisposable
{
    private readonly RoomTestRig _rig = new();
    private readonly GameHost _a;
    private readonly GameHost _b;

    public NetworkPlayTests()
    {
        _a = _rig.AddGame();
        _b = _rig.AddGame();
        _a.ConnectToLobby(_rig);
        _b.ConnectToLobby(_rig);
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void A_call_to_all_runs_the_senders_handler_during_the_send_and_reaches_the_other_once()
    {
        _a.HostRoom(_rig, "Calls");
        _b.JoinRoom(_rig, "Calls");
        // View 1 is the Manager object that the rig puts in each scene, so a call sent on it finds
        // its counterpart in the other game.
        var manager = _a.Use().Rooms().FindView(1)!;
        Assert.True(manager.RPC("CreatePlayer", RpcTarget.All, false));
        // Nothing has been pumped since the send, so the sender's own handler must have run inside
        // the RPC call.
        Assert.Equal(["CreatePlayer@Arena"], _a.SceneCalls().Calls);
        Assert.True(manager.RPC("SendSkin", RpcTarget.Others, false, 4));
        // The cast passes the string array as one argument; without it the array would be spread
        // into separate arguments.
        Assert.True(manager.RPC("Chat", RpcTarget.All, false, (object)new[] { "hi" }));
        // Sending an unmarked method still returns true; the refusal happens where the call would
        // run, and is logged there.
        Assert.True(manager.RPC("NotMarked", RpcTarget.All, false));
        Assert.True(_rig.Pump(() => _b.SceneCalls().Calls.Count == 3));
        // Settling after the third call gives a duplicate time to arrive and fail the exact
        // comparison below.
        _rig.Settle();

        Assert.Equal(["CreatePlayer@Arena", "SendSkin:4", "Chat:hi"], _b.SceneCalls().Calls);
        Assert.Equal(["CreatePlayer@Arena", "Chat:hi"], _a.SceneCalls().Calls);
        Assert.Contains(_a.Engine.Log.Lines, l => l.Contains("remote call NotMarked") && l.Contains("no matching [RemoteCall] method"));
    }

    [Fact]
    public void Created_objects_appear_on_both_with_owner_state_and_buffered_calls_and_vanish_when_the_owner_leaves()
    {
        _a.HostRoom(_rig, "Spawn");
        _a.Use();
        var mine = Network.Instantiate("NetworkPlayer", new Vector3(1, 2, 3), Quaternion.Identity)!;
        var view = mine.GetComponent<NetView>()!;
        Assert.True(view.IsMine);
        // The third argument asks for buffering. 7 and 9 are kept for later joiners, while 8 goes
        // only to players present now, and the second game has not joined yet.
        Assert.True(view.RPC("SendSkin", RpcTarget.All, true, 7));
        Assert.True(view.RPC("SendSkin", RpcTarget.All, false, 8));
        Assert.True(view.RPC("SendSkin", RpcTarget.All, true, 9));

        // A later joiner gets the creation, then the buffered calls in order, not the others.
        _b.JoinRoom(_rig, "Spawn");
        // The wait sets copy as soon as the view exists, then goes on until both buffered calls
        // have run on it.
        NetView? copy = null;
        Assert.True(_rig.Pump(() => (copy = _b.Rooms().FindView(view.ViewId)) is not null
            && copy.GetComponent<RoomsTestCalls>()!.Calls.Count == 2));
        Assert.Equal(["SendSkin:7", "SendSkin:9"], copy!.GetComponent<RoomsTestCalls>()!.Calls);
        Assert.Equal((1, false, "NetworkPlayer"), (copy.OwnerActor, copy.IsMine, copy.TemplateName));
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);

        // The owner's state follows at the serialisation rate.
        mine.Transform.Position = new Vector3(5, 0, -2);
        Assert.True(_rig.Pump(() => copy.Transform.Position == new Vector3(5, 0, -2)));

        Assert.True(_a.Use().Rooms().Client.LeaveRoom());
        Assert.True(_rig.Pump(() => _b.Recorder().Lines.Contains("playerLeft:1")));
        // The variable still holds a reference, so this is true only because the engine's own
        // equality treats a destroyed component as null; an ordinary null assertion would not do.
        Assert.True(copy == null, "the leaver's object is destroyed on the other client");
        Assert.Null(_b.Rooms().FindView(view.ViewId));
    }

    [Fact]
    public void Raised_events_reach_the_others_only()
    {
        _a.HostRoom(_rig, "Chat");
        _b.JoinRoom(_rig, "Chat");
        var registered = new List<string>();
        // The static event belongs to the current engine, so the second game is made current
        // before subscribing, and again before the handler is removed.
        _b.Use();
        Action<byte, object?, int> handler = (code, content, sender) => registered.Add($"{code}:{sender}");
        Network.EventReceived += handler;
        Assert.True(_a.Use().Rooms().Client.RaiseEvent(0, new[] { "hello" }, reliable: true));
        Assert.True(_rig.Pump(() => registered.Count == 1));
        _rig.Settle();

        // The same event reaches the scene's recorder and the static event, once each, and the
        // sender's recorder gets nothing.
        Assert.Equal(["event:0:hello:1@Arena"], _b.Recorder().Lines.Where(l => l.StartsWith("event", StringComparison.Ordinal)));
        Assert.Equal(["0:1"], registered);
        Assert.DoesNotContain(_a.Recorder().Lines, l => l.StartsWith("event", StringComparison.Ordinal));
        _b.Use();
        Network.EventReceived -= handler;
    }

    [Fact]
    public void The_masters_scene_load_moves_the_other_and_messages_sent_meanwhile_reach_the_new_scene()
    {
        _a.HostRoom(_rig, "Maps");
        _b.JoinRoom(_rig, "Maps");
        // The old scene's components are kept now, because after the load SceneCalls and Recorder
        // return those of the new scene.
        var oldCalls = _b.SceneCalls();
        var oldLog = _b.Recorder();
        _a.Use();
        Network.LoadLevel("Arena2");
        // Sent before the master's own new scene exists: they leave after the load message, so the
        // other player holds them until its Arena2 has started.
        Assert.True(_a.Rooms().FindView(1)!.RPC("CreatePlayer", RpcTarget.Others, false));
        Assert.True(Network.RaiseEvent(0, new[] { "moved" }, true));
        Assert.True(_rig.Pump(() => _b.Engine.Scenes.ActiveScene.Name == "Arena2" && _b.SceneCalls().Calls.Count == 1));
        Assert.True(_rig.Pump(() => _b.Recorder().Lines.Any(l => l.StartsWith("event", StringComparison.Ordinal))));

        Assert.Equal(["CreatePlayer@Arena2"], _b.SceneCalls().Calls);
        Assert.Equal(["event:0:moved:1@Arena2"], _b.Recorder().Lines.Where(l => l.StartsWith("event", StringComparison.Ordinal)));
        // Nothing may have run in the scene being left, even though the messages were sent while
        // it was still active.
        Assert.Empty(oldCalls.Calls);
        Assert.DoesNotContain(oldLog.Lines, l => l.StartsWith("event", StringComparison.Ordinal));
    }

    public static TheoryData<string> RefusedOutsideARoom => new() { "call", "event", "create" };

    [Theory]
    [MemberData(nameof(RefusedOutsideARoom))]
    public void Outside_a_room_calls_events_and_creations_are_refused_and_run_nothing(string operation)
    {
        _a.Use();
        var manager = _a.Rooms().FindView(1)!;
        // Both games are in the lobby but in no room. Each arm is turned round so that true means
        // the operation was refused.
        var refused = operation switch
        {
            "call" => !manager.RPC("CreatePlayer", RpcTarget.All, false),
            "event" => !Network.RaiseEvent(0, new[] { "x" }, true),
            _ => Network.Instantiate("NetworkPlayer", Vector3.Zero, Quaternion.Identity) is null,
        };
        Assert.True(refused);
        // A call to all normally runs locally during the send, so an empty list shows that the
        // refusal comes before that.
        Assert.Empty(_a.SceneCalls().Calls);
        Assert.DoesNotContain(_a.Engine.Scenes.ActiveScene.Roots, r => r.Name == "NetworkPlayer");
    }

    [Theory]
    [InlineData("../../build")]
    [InlineData("prefabs/NetworkPlayer")]
    [InlineData("")]
    public void Template_names_that_could_leave_the_prefab_folder_are_refused(string name)
    {
        // Hosting a room first rules out the other reason for refusal, leaving the name as the
        // cause.
        _a.HostRoom(_rig, "Paths");
        Assert.Null(Network.Instantiate(name, Vector3.Zero, Quaternion.Identity));
    }
}
