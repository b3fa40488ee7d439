/*
 * Checks how clients find and enter rooms: when create and join are accepted, what lobby lists
 * show, and how full rooms, taken names, passwords and game versions are handled. CreateRoom and
 * JoinRoom answer twice: the return value says at once whether the client took the request, and
 * the server's verdict comes later as a log line, so tests wait with Until before they check it.
 * Listed reads a watcher's latest room list, and Arrange brings a client to a chosen state for the
 * table of accepted requests.
 */
using Vantrel.Rooms.Client;
using Vantrel.Rooms.Wire;

namespace Vantrel.Rooms.Tests.Client;

public class MatchmakingTests : IDisposable
{
    private readonly RoomTestKit _kit = new();

    public void Dispose() => _kit.Dispose();

    /// <summary>
    /// The states Arrange can bring a client to. It is public because a public test method takes it
    /// as a parameter.
    /// </summary>
    public enum Setup
    {
        Disconnected,
        Connecting,
        ConnectedToMaster,
        InLobby,
        Joining,
        InRoom,
    }

    [Theory]
    [InlineData(Setup.Disconnected, false)]
    [InlineData(Setup.Connecting, false)]
    [InlineData(Setup.ConnectedToMaster, true)]
    [InlineData(Setup.InLobby, true)]
    [InlineData(Setup.Joining, false)]
    [InlineData(Setup.InRoom, false)]
    public void Create_and_join_are_accepted_only_when_ready_for_matchmaking(Setup setup, bool accepted)
    {
        _kit.InRoom("host", "existing", new RoomOptions());
        var client = Arrange(setup);
        // Checks the immediate return value only; nothing pumps between Arrange and the request,
        // so the client is still in the arranged state.
        Assert.Equal(accepted, client.Room.CreateRoom("new" + setup));
        // A second client is needed, since an accepted create has already moved the first one out
        // of the state under test.
        var other = Arrange(setup);
        Assert.Equal(accepted, other.Room.JoinRoom("existing"));
    }

    [Fact]
    public void The_lobby_sees_rooms_appear_hide_fill_and_close()
    {
        var watcher = _kit.InLobby("watcher");
        var host = _kit.InRoom("host", "Vantrel#1", new RoomOptions { MaxPlayers = 2 });
        _kit.Until(() => Listed(watcher, "Vantrel#1") == 1, "room listed with one player");

        var guest = _kit.InRoom("guest", "Vantrel#1");
        // A full room stays in the list, here as 2 of 2 players.
        _kit.Until(() => Listed(watcher, "Vantrel#1") == 2, "full room listed with count = max");
        var late = _kit.Connected("late");
        // True even though the room is full: the client accepts the request and the server refuses
        // it afterwards.
        Assert.True(late.Room.JoinRoom("Vantrel#1"));
        _kit.Until(() => late.Has("joinfailed"), "join refused");
        Assert.Equal([$"joinfailed:{Refusal.RoomFull}"], late.Lines("joinfailed"));
        // The refusal puts the client back where it was, ready for another try.
        Assert.Equal(ClientState.ConnectedToMaster, late.Room.State);

        // The guest is not the master client, so the change is refused; the same call by the host
        // succeeds.
        Assert.False(guest.Room.SetRoomVisible(false));
        Assert.True(host.Room.SetRoomVisible(false));
        _kit.Until(() => Listed(watcher, "Vantrel#1") == -1, "hidden room absent");
        Assert.True(host.Room.SetRoomVisible(true));
        _kit.Until(() => Listed(watcher, "Vantrel#1") == 2, "visible again");

        host.Room.LeaveRoom();
        guest.Room.LeaveRoom();
        _kit.Until(() => Listed(watcher, "Vantrel#1") == -1, "last leave removes the room");
    }

    [Fact]
    public void A_room_created_hidden_is_never_listed_but_can_be_joined_by_name()
    {
        var watcher = _kit.InLobby("watcher");
        _kit.InRoom("host", "secret", new RoomOptions { IsVisible = false });
        _kit.InRoom("other", "shown", new RoomOptions());
        // "shown" is created after "secret", so a list that has the one would have had time to
        // include the other.
        _kit.Until(() => Listed(watcher, "shown") == 1, "visible room listed");
        Assert.Equal(-1, Listed(watcher, "secret"));
        var guest = _kit.InRoom("guest", "secret");
        Assert.Equal(2, guest.Room.PlayerList.Count);
    }

    [Fact]
    public void A_failed_join_leaves_the_client_in_the_lobby_receiving_lists()
    {
        var seeker = _kit.InLobby("seeker");
        Assert.True(seeker.Room.JoinRoom("nowhere"));
        _kit.Until(() => seeker.Has("joinfailed"), "join failed");
        // The state alone would not prove much, so a room created afterwards must still show up in
        // the seeker's list.
        Assert.Equal(ClientState.InLobby, seeker.Room.State);
        _kit.InRoom("host", "later", new RoomOptions());
        _kit.Until(() => Listed(seeker, "later") == 1, "still gets room lists");
    }

    [Fact]
    public void A_taken_room_name_fails_the_create_and_the_client_stays_in_its_lobby()
    {
        _kit.InRoom("host", "dup", new RoomOptions());
        var second = _kit.InLobby("second");
        // Accepted by the client, because only the server knows that the name is taken.
        Assert.True(second.Room.CreateRoom("dup"));
        _kit.Until(() => second.Has("createfailed"), "create failed");
        Assert.Equal([$"createfailed:{Refusal.RoomNameTaken}"], second.Lines("createfailed"));
        Assert.Equal(ClientState.InLobby, second.Room.State);
    }

    [Fact]
    public void Zero_max_players_means_no_limit_and_actors_number_in_join_order()
    {
        var host = _kit.InRoom("p1", "big", new RoomOptions { MaxPlayers = 0 });
        // ToList makes the joins run now, once and in order; a lazy query would connect new
        // clients each time it was read. Range(2, 6) gives p2 to p7, so with the host there are
        // seven players.
        var joiners = Enumerable.Range(2, 6).Select(i => _kit.InRoom($"p{i}", "big")).ToList();
        Assert.Equal([1, 2, 3, 4, 5, 6, 7], joiners[^1].Room.PlayerList.Select(p => p.ActorNumber));
        Assert.Equal("p1", joiners[^1].Room.PlayerList[0].NickName);
        Assert.True(host.Room.IsMasterClient);
        joiners[0].Room.LeaveRoom();
        // Waits until the server has handled the leave, so that number 2 is really vacant when the
        // next client joins.
        _kit.Until(() => host.Room.PlayerList.Count == 6, "leave seen");
        var again = _kit.InRoom("p2again", "big");
        // Numbers are not handed out again: actor 2 has gone, but after 7 the next joiner is 8.
        Assert.Equal(8, again.Room.LocalPlayer.ActorNumber);
    }

    [Theory]
    [InlineData("hunter2", true)]
    [InlineData("hunter3", false)]
    [InlineData("", false)]
    public void The_server_checks_room_passwords_and_lists_only_that_there_is_one(string typed, bool accepted)
    {
        var watcher = _kit.InLobby("watcher");
        // The password key is deliberately named among the lobby properties as well, so the
        // listing has to drop it itself: only "Map" may remain, with HasPassword true.
        var options = new RoomOptions
        {
            CustomRoomProperties = { ["Map"] = "Roof", [RoomOptions.PasswordKey] = "hunter2" },
            CustomRoomPropertiesForLobby = ["Map", RoomOptions.PasswordKey],
        };
        _kit.InRoom("host", "locked", options);
        _kit.Until(() => Listed(watcher, "locked") == 1, "listed");
        var listing = watcher.Room.RoomList.Single(r => r.Name == "locked");
        Assert.True(listing.HasPassword);
        Assert.Equal(["Map"], listing.CustomProperties.Keys);

        var guest = _kit.Connected("guest");
        // True for a wrong password too, as the check is the server's and its answer arrives as
        // "joined" or "joinfailed".
        Assert.True(guest.Room.JoinRoom("locked", typed));
        _kit.Until(() => guest.Has("joined") || guest.Has("joinfailed"), "join answered");
        Assert.Equal(accepted ? "joined" : $"joinfailed:{Refusal.WrongPassword}", guest.Log.Last(l => l.StartsWith("join", StringComparison.Ordinal)));
        // A player who got in with the right password does not find it among the room's properties
        // either.
        if (accepted)
            Assert.DoesNotContain(RoomOptions.PasswordKey, guest.Room.CurrentRoom!.CustomProperties.Keys);
    }

    [Fact]
    public void Version_groups_meet_across_a_region_change_version_but_not_the_test_lobby()
    {
        // Three versions on one server: 0.5 and 1.20 share their rooms, while 0.1 is kept apart.
        var mainWatcher = _kit.InLobby("main", "0.5");
        var testWatcher = _kit.InLobby("test", "0.1");
        var host = _kit.Connected("host", "1.20");
        Assert.True(host.Room.CreateRoom("Vantrel#5"));
        _kit.Until(() => Listed(mainWatcher, "Vantrel#5") == 1, "0.5 sees the 1.20 room");
        // The main watcher has its list by now; the extra time lets a wrongly sent one reach the
        // test watcher.
        _kit.Settle();
        Assert.Equal(-1, Listed(testWatcher, "Vantrel#5"));
    }

    /// <summary>
    /// Gives the player count, or -1 when the room is not in the client's latest list, so an absent
    /// room cannot be confused with a count of 0.
    /// </summary>
    private static int Listed(ScriptedClient client, string room) =>
        client.Room.RoomList.FirstOrDefault(r => r.Name == room)?.PlayerCount ?? -1;

    /// <summary>
    /// Returns a new client in the given state. The passing states, Connecting and Joining, last
    /// only because nothing pumps after the request; a pump before the caller's check could move
    /// the client on.
    /// </summary>
    private ScriptedClient Arrange(Setup setup)
    {
        switch (setup)
        {
            case Setup.Disconnected:
                return _kit.NewClient("c");
            case Setup.Connecting:
                var connecting = _kit.NewClient("c");
                connecting.Room.Connect("1.20");
                return connecting;
            case Setup.ConnectedToMaster:
                return _kit.Connected("c");
            case Setup.InLobby:
                return _kit.InLobby("c");
            case Setup.Joining:
                var joining = _kit.Connected("c");
                // The GUID keeps names unique: a test case calls this twice against one server,
                // and a taken name would fail the create.
                Assert.True(joining.Room.CreateRoom("pending" + Guid.NewGuid()));
                return joining;
            // Covers Setup.InRoom.
            default:
                return _kit.InRoom("c", "room" + Guid.NewGuid(), new RoomOptions());
        }
    }
}
