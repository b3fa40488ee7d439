using System.Diagnostics;
using System.Numerics;
using Vantrel.Rooms.Client;
using Vantrel.Rooms.Wire;

namespace Vantrel.Bench.RoomsProbe;

/// <summary>
/// A console room client for the two-process check: connects to a server (a room server program
/// or a game's embedded server), lists the lobby's rooms, creates or joins a room (with or
/// without a password), sends a remote call, an event and serialised state, and prints what it
/// receives. It runs for a bounded time and stops by itself.
/// </summary>
/// <example>
/// <c>Vantrel.Bench rooms-probe --address 127.0.0.1:5056 --room Roof --create --password pw --seconds 8</c>
/// then, in a second terminal, <c>... --room Roof --password pw --seconds 5</c>.
/// </example>
internal static class RoomsProbe
{
    public static int Run(string[] args)
    {
        string? address = null, room = null, password = null, nick = "probe";
        var create = false;
        var seconds = 5.0;
        for (var i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--address": address = Next(); break;
                case "--room": room = Next(); break;
                case "--password": password = Next(); break;
                case "--nick": nick = Next(); break;
                case "--create": create = true; break;
                case "--seconds": seconds = Math.Clamp(double.Parse(Next(), System.Globalization.CultureInfo.InvariantCulture), 1, 120); break;
                default:
                    Console.Error.WriteLine("usage: rooms-probe --address HOST:PORT [--room NAME [--create] [--password PW]] [--nick NAME] [--seconds N]");
                    return 2;
            }
        }
        if (address is null)
        {
            Console.Error.WriteLine("rooms-probe: --address HOST:PORT is needed");
            return 2;
        }
        return new Probe(address, room, password, create, nick).Run(TimeSpan.FromSeconds(seconds));
    }

    private sealed class Probe
    {
        private readonly RoomClient _client;
        private readonly string? _room;
        private readonly string? _password;
        private readonly bool _create;
        private readonly Dictionary<string, int> _counts = new(StringComparer.Ordinal);
        private bool _sent;
        private bool _failed;

        public Probe(string address, string? room, string? password, bool create, string nick)
        {
            _client = new RoomClient(new RoomClientSettings { ServerAddress = address });
            _client.NickName = nick;
            _room = room;
            _password = password;
            _create = create;
            Hook();
        }

        public int Run(TimeSpan duration)
        {
            if (!_client.Connect("1.20"))
            {
                Console.Error.WriteLine("rooms-probe: the address was refused");
                return 2;
            }
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < duration && !_failed)
            {
                _client.Service();
                if (_client.InRoom && !_sent)
                    SendOnce();
                Thread.Sleep(5);
            }
            _client.Disconnect();
            _client.Service();
            _client.Dispose();
            Console.WriteLine("rooms-probe: " + string.Join(' ', new[] { "rooms", "joined", "entered", "rpc", "event", "created", "state" }
                .Select(k => $"{k}={_counts.GetValueOrDefault(k)}")) + $" failed={(_failed ? 1 : 0)}");
            return _failed ? 1 : 0;
        }

        private void Count(string key) => _counts[key] = _counts.GetValueOrDefault(key) + 1;

        private void Hook()
        {
            _client.ConnectedToMaster += () =>
            {
                Console.WriteLine($"connected to master, region {_client.CurrentRegion}");
                _client.JoinLobby();
            };
            _client.ConnectionFailed += cause => Console.WriteLine($"connection failed: {cause}");
            _client.Disconnected += cause => Console.WriteLine($"disconnected: {cause}");
            _client.JoinedLobby += () => Console.WriteLine("joined lobby");
            _client.RoomListUpdated += rooms =>
            {
                Count("rooms");
                Console.WriteLine($"rooms ({rooms.Count}): " + string.Join(", ", rooms.Select(r =>
                    $"{r.Name} {r.PlayerCount}/{r.MaxPlayers}{(r.HasPassword ? " locked" : "")}")));
                TryEnterRoom(rooms);
            };
            _client.JoinedRoom += () =>
            {
                Count("joined");
                Console.WriteLine($"joined room {_client.CurrentRoom!.Name} as actor {_client.LocalPlayer.ActorNumber}, master {_client.CurrentRoom.MasterActor}");
            };
            _client.CreateRoomFailed += (code, message) => Fail($"create failed: {code} {message}");
            _client.JoinRoomFailed += (code, message) => Fail($"join failed: {code} {message}");
            _client.PlayerEntered += player => { Count("entered"); Console.WriteLine($"player entered: {player}"); };
            _client.PlayerLeft += player => Console.WriteLine($"player left: {player}");
            _client.RpcReceived += call =>
            {
                if (call.SenderActor == _client.LocalPlayer.ActorNumber)
                    return;
                Count("rpc");
                Console.WriteLine($"call {call.Method}({string.Join(", ", call.Arguments)}) on view {call.ViewId} from {call.SenderActor}");
            };
            _client.EventReceived += (code, content, sender) =>
            {
                Count("event");
                Console.WriteLine($"event {code} [{(content is object?[] items ? string.Join(", ", items) : content)}] from {sender}");
            };
            _client.ObjectInstantiated += created =>
            {
                if (created.IsMine)
                    return;
                Count("created");
                Console.WriteLine($"created {created.TemplateName} view {created.ViewId} owner {created.OwnerActor} at {created.Position}");
                _client.RegisterView(new StateView(created.ViewId, this, owned: false));
            };
        }

        private void TryEnterRoom(IReadOnlyList<RoomListing> rooms)
        {
            if (_room is null || !_client.IsConnectedAndReady || _client.State == ClientState.Joining)
                return;
            if (_create)
            {
                var options = new RoomOptions { MaxPlayers = 5, CustomRoomPropertiesForLobby = ["Map", RoomOptions.PasswordKey] };
                options.CustomRoomProperties["Map"] = "Roof";
                options.CustomRoomProperties[RoomOptions.PasswordKey] = _password ?? string.Empty;
                if (_client.CreateRoom(_room, options))
                    Console.WriteLine($"creating room {_room}{(_password is { Length: > 0 } ? " with a password" : "")}");
            }
            else if (rooms.Any(r => r.Name == _room) && _client.JoinRoom(_room, _password))
            {
                Console.WriteLine($"joining room {_room}{(_password is { Length: > 0 } ? " with a password" : "")}");
            }
        }

        private void SendOnce()
        {
            _sent = true;
            var created = _client.Instantiate("NetworkPlayer", new Vector3(1, 2, 3), Quaternion.Identity);
            if (created is not null)
            {
                _client.RegisterView(new StateView(created.ViewId, this, owned: true));
                _client.Rpc(created.ViewId, "SendSkin", true, 3);
            }
            _client.RaiseEvent(0, new[] { $"hello from {_client.NickName}" }, reliable: true);
            Console.WriteLine("sent: a creation, a buffered call SendSkin(3), event 0, and state at the serialisation rate");
        }

        private void Fail(string message)
        {
            Console.WriteLine(message);
            _failed = true;
        }

        /// <summary>The owner writes a moving position; a copy prints the first few it reads.</summary>
        private sealed class StateView(int viewId, Probe probe, bool owned) : ISerializedView
        {
            private float _x;

            public int ViewId => viewId;

            public void OnSerialize(SerializationStream stream, bool isWriting)
            {
                if (isWriting && owned)
                {
                    _x += 0.1f;
                    stream.Send(new Vector3(_x, 0, 0));
                    return;
                }
                var position = stream.ReceiveVector3();
                probe.Count("state");
                if (probe._counts["state"] <= 3)
                    Console.WriteLine($"state of view {viewId}: {position}");
            }
        }
    }
}
