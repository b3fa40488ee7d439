/*
 * Two groups of tests on what the server refuses. The first guesses at the password of room
 * "locked", which the constructor creates with peer 1 and which lives as long as peer 1 stays in
 * it; `Guess` sends a join, settles the hash and returns the answer. Tests that look at the time
 * before a hash returns send the join themselves and settle later. The second group fills small
 * connection limits and checks which refusal comes first.
 */
using Vantrel.Rooms.Server;
using Vantrel.Rooms.Wire;

namespace Vantrel.Rooms.Tests.Server;

/// <summary>Room passwords: guessed a few times a minute per address and room, hashed off the logic thread.</summary>
public sealed class PasswordGuessTests : IDisposable
{
    private readonly CoreRig _rig = new();

    public PasswordGuessTests()
    {
        _rig.Connect(1);
        // Creating a room with a password needs a hash too, so the room is only sure to exist
        // after `Settle`; the assertion stops a failed setup from passing for a failed guess.
        _rig.Send(1, CoreRig.CreateRoom("locked", password: "secret"));
        _rig.Settle();
        Assert.Equal(Refusal.None, _rig.LastRefusalTo(1));
    }

    public void Dispose() => _rig.Dispose();

    private int Limit => _rig.Settings.Limits.PasswordAttemptsPerMinute;

    [Fact]
    public void The_allowance_belongs_to_the_address_and_room_so_reconnecting_does_not_reset_it()
    {
        var guesser = CoreRig.Address(50);
        _rig.Connect(10, guesser);
        for (var i = 0; i < Limit; i++)
            Assert.Equal(Refusal.WrongPassword, Guess(10, "locked", "guess"));
        // With the allowance used up even the right password is refused, so a guesser learns
        // nothing from further tries.
        Assert.Equal(Refusal.TooManyPasswordAttempts, Guess(10, "locked", "secret"));

        _rig.Core.OnPeerDisconnected(10);
        _rig.Connect(11, guesser);
        Assert.Equal(Refusal.TooManyPasswordAttempts, Guess(11, "locked", "guess"));

        // One half of the key changes at a time: first another address on the same room, then the
        // blocked address on another room. Both get a plain `WrongPassword`, so neither the room
        // nor the address is blocked as a whole.
        _rig.Connect(12, CoreRig.Address(51));
        Assert.Equal(Refusal.WrongPassword, Guess(12, "locked", "guess"));
        _rig.Connect(2);
        _rig.Send(2, CoreRig.CreateRoom("other", password: "x"));
        _rig.Settle();
        Assert.Equal(Refusal.WrongPassword, Guess(11, "other", "guess"));

        // The clock has stood still until now, so all the guesses fell in one window; 61 seconds
        // takes them just out of the minute.
        _rig.Time.Advance(TimeSpan.FromSeconds(61));
        Assert.Equal(Refusal.None, Guess(11, "locked", "secret"));
    }

    [Fact]
    public void A_right_password_joins_and_does_not_use_up_the_allowance()
    {
        _rig.Connect(10);
        // Two rounds more than the allowance, so the loop would fail if right passwords were
        // counted. Leaving after each join lets the peer join again, and peer 1 keeps the room
        // alive meanwhile.
        for (var i = 0; i < Limit + 2; i++)
        {
            Assert.Equal(Refusal.None, Guess(10, "locked", "secret"));
            _rig.Send(10, CoreRig.Leave());
        }
    }

    [Fact]
    public void A_join_waiting_for_its_hash_blocks_a_second_request_and_a_room_gone_meanwhile_is_reported()
    {
        _rig.Connect(10);
        _rig.Send(10, CoreRig.JoinRoom("locked", "secret"));
        // No `Settle` comes before this, so the join is still open and the create is answered at
        // once with `InvalidRequest`. Peer 1 then leaves, which empties the room before the hash
        // is handled.
        _rig.Send(10, CoreRig.CreateRoom("mine"));
        Assert.Equal(Refusal.InvalidRequest, _rig.LastRefusalTo(10));
        _rig.Send(1, CoreRig.Leave());
        _rig.Settle();
        Assert.Equal(Refusal.RoomNotFound, _rig.LastRefusalTo(10));
    }

    [Fact]
    public void A_peer_gone_before_its_hash_came_back_is_not_answered()
    {
        _rig.Connect(10);
        _rig.Send(10, CoreRig.JoinRoom("locked", "secret"));
        _rig.Core.OnPeerDisconnected(10);
        // The same peer id connects again from another address, so a late result matched by id
        // alone would reach the wrong connection. The one `Joined` message expected below is peer
        // 1's, from the constructor.
        _rig.Connect(10, CoreRig.Address(77));
        var before = _rig.Output.Sent.Count(s => s.Peer == 10);
        _rig.Settle();
        Assert.Equal(before, _rig.Output.Sent.Count(s => s.Peer == 10));
        Assert.Single(_rig.Output.Sent, s => (MessageType)s.Message[0] == MessageType.Joined);
    }

    /// <summary>
    /// Thousands of wrong guesses from many addresses, with a call in another room after every few:
    /// each call is relayed at once while hashes are still waiting, every guess is answered in the
    /// end, and the work done is bounded by the allowance and the server-wide cap.
    /// </summary>
    [Fact]
    public void A_guessing_storm_leaves_other_rooms_served()
    {
        const int addresses = 200, otherRoomCalls = 500;
        _rig.Connect(2);
        _rig.Connect(3);
        _rig.Send(2, CoreRig.CreateRoom("busy"));
        _rig.Send(3, CoreRig.JoinRoom("busy"));
        for (var peer = 100; peer < 100 + addresses; peer++)
            _rig.Connect(peer);

        var guesses = 0;
        var relayedWhileHashing = 0;
        // Each round sends one guess from each address, so the loop ends after Limit + 2 rounds
        // with every address two guesses over its allowance. The settle and the one-second step
        // come only after a whole round, so hashes pile up within it.
        for (var round = 0; guesses < addresses * (Limit + 2); round++)
        {
            for (var peer = 100; peer < 100 + addresses; peer++, guesses++)
            {
                _rig.Send(peer, CoreRig.JoinRoom("locked", $"guess{guesses}"));
                // Spreads the calls over the storm: with a limit of 8, 2000 guesses / 500 gives a
                // call at every fourth guess. Integer division would give 0, and the remainder
                // would throw, if the limit were 0.
                if (guesses % ((addresses * (Limit + 2)) / otherRoomCalls) != 0)
                    continue;
                var heard = _rig.CountTo(3, MessageType.RpcFrom);
                _rig.Send(2, CoreRig.Rpc(5, "Ping", false));
                // Checked without a tick or a settle in between, so the relay has to happen inside
                // `OnReceive`.
                Assert.Equal(heard + 1, _rig.CountTo(3, MessageType.RpcFrom));
                if (_rig.Core.PendingPasswordChecks > 0)
                    relayedWhileHashing++;
            }
            _rig.Settle();
            _rig.Time.Advance(TimeSpan.FromSeconds(1));
        }

        Assert.True(relayedWhileHashing > 0, "no call was relayed while hashes were waiting");
        var answers = _rig.Output.Sent.Where(s => s.Peer >= 100 && (MessageType)s.Message[0] == MessageType.JoinFailed).ToList();
        Assert.Equal(guesses, answers.Count);
        Assert.All(answers, a => Assert.Contains((Refusal)a.Message[1], new[] { Refusal.WrongPassword, Refusal.TooManyPasswordAttempts, Refusal.ServerBusy }));
        // The 1 is the hash spent on creating "locked"; beyond it, each address can cause at most
        // `Limit` checks however many guesses it sends.
        Assert.InRange(_rig.Core.Stats.PasswordChecks, 1, 1 + addresses * Limit);
        Assert.DoesNotContain(_rig.Output.Sent, s => s.Peer >= 100 && (MessageType)s.Message[0] == MessageType.Joined);
    }

    /// <summary>Creating a room with a password costs a hash and no allowance: two addresses of
    /// full connections each, creating at once, must not leave the server busy for everyone.</summary>
    [Fact]
    public void A_few_addresses_cannot_hold_every_password_check()
    {
        var perAddress = _rig.Settings.Limits.MaxPeersPerAddress;
        var peer = 100;
        // Both addresses open as many connections as they are allowed, and each sends a create
        // without settling, so these checks are still queued when peer 10 joins from an address of
        // its own.
        for (var address = 0; address < 2; address++)
        {
            for (var i = 0; i < perAddress; i++, peer++)
            {
                _rig.Connect(peer, CoreRig.Address(200 + address));
                _rig.Send(peer, CoreRig.CreateRoom($"spam{peer}", password: "x"));
            }
        }
        _rig.Connect(10);

        _rig.Send(10, CoreRig.JoinRoom("locked", "secret"));
        _rig.Settle();

        Assert.Equal(Refusal.None, _rig.LastRefusalTo(10));
    }

    private Refusal Guess(int peer, string room, string password)
    {
        _rig.Send(peer, CoreRig.JoinRoom(room, password));
        _rig.Settle();
        return _rig.LastRefusalTo(peer);
    }
}

/// <summary>Connections per address and pending connections are held to the server's limits.</summary>
public sealed class ConnectionLimitTests : IDisposable
{
    /// <summary>
    /// The total is less than twice the per-address limit, so two addresses are enough to reach it.
    /// </summary>
    private readonly CoreRig _rig = new(new ServerSettings { Limits = { MaxPeers = 5, MaxPeersPerAddress = 3 } });

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Pending_connections_count_toward_both_limits_until_they_complete_or_drop()
    {
        var a = CoreRig.Address(1);
        var b = CoreRig.Address(2);
        // Three pending connections fill address a, and two from b bring the total to 5. The third
        // address has none of its own, so its refusal can only come from the total. Dropping one
        // of a's frees a place in both counts, which a's next check takes again.
        for (var i = 0; i < 3; i++)
            Assert.Equal(Refusal.None, Check(a));
        Assert.Equal(Refusal.TooManyConnections, Check(a));
        Assert.Equal(Refusal.None, Check(b));
        Assert.Equal(Refusal.None, Check(b));
        Assert.Equal(Refusal.ServerFull, Check(CoreRig.Address(3)));

        _rig.Core.OnPendingDropped(a);
        Assert.Equal(Refusal.None, Check(a));
        Assert.Equal(Refusal.ServerFull, Check(CoreRig.Address(3)));
    }

    [Fact]
    public void A_disconnect_frees_its_addresss_place()
    {
        var a = CoreRig.Address(1);
        for (var peer = 1; peer <= 3; peer++)
            _rig.Connect(peer, a);
        Assert.Equal(Refusal.TooManyConnections, _rig.TryConnect(4, a));
        // Peer 2 gives up its place, so peer 4 gets in and the count is back at 3.
        _rig.Core.OnPeerDisconnected(2);
        Assert.Equal(Refusal.None, _rig.TryConnect(4, a));
        Assert.Equal(3, _rig.Core.PeerCount);
    }

    [Fact]
    public void The_default_per_address_cap_is_well_under_the_total()
    {
        var limits = new ServerLimits();
        // A sixteenth of the total means that filling the server takes at least sixteen addresses.
        Assert.InRange(limits.MaxPeersPerAddress, 1, limits.MaxPeers / 16);
    }

    /// <summary>
    /// Stops after the check, unlike `TryConnect`, so each accepted call leaves a connection
    /// pending.
    /// </summary>
    private Refusal Check(System.Net.IPAddress address) =>
        _rig.Core.CheckConnect(ServerCoreTests.HelloBytes("vantrel", "1.20", "eu"), address, out _, out _);
}
