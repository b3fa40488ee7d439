using Vantrel.Platform.Rooms;
using Vantrel.Rooms.Wire;

namespace Vantrel.Game.Multiplayer;

/// <summary>The text (a language key) that tells the player about a room service notice.</summary>
public static class RoomMessageKeys
{
    public const string Unreachable = "mp_msg_unreachable";
    public const string ConnectionLost = "mp_msg_lost";
    public const string RoomFull = "mp_msg_room_full";
    public const string RoomGone = "mp_msg_room_gone";
    public const string WrongPassword = "mp_msg_wrong_password";
    public const string PasswordTries = "mp_msg_password_tries";
    public const string Flooding = "mp_msg_flooding";
    public const string Version = "mp_msg_version";
    public const string ServerFull = "mp_msg_server_full";
    public const string ServerBusy = "mp_msg_server_busy";
    public const string TooManyConnections = "mp_msg_too_many_connections";
    public const string UnknownRegion = "mp_msg_unknown_region";
    public const string SceneMissing = "mp_msg_scene_missing";
    public const string NameTaken = CreateRoom.CreateFailedKey;
    /// <summary>A refusal with no text of its own (one a newer server knows and this game does not).</summary>
    public const string Refused = "mp_msg_refused";

    public static string For(RoomNotice notice) => notice.Refusal switch
    {
        Refusal.None => notice.Kind switch
        {
            RoomNoticeKind.ConnectFailed => Unreachable,
            RoomNoticeKind.ConnectionLost => ConnectionLost,
            RoomNoticeKind.SceneMissing => SceneMissing,
            _ => Refused,
        },
        Refusal.RoomFull => RoomFull,
        Refusal.RoomNotFound or Refusal.RoomClosed => RoomGone,
        Refusal.WrongPassword => WrongPassword,
        Refusal.TooManyPasswordAttempts => PasswordTries,
        Refusal.Flooding => Flooding,
        // The server stopped queueing for a connection that could not keep up: to the player, a lost one.
        Refusal.TooSlow => ConnectionLost,
        Refusal.UnsupportedGameVersion or Refusal.UnsupportedProtocol => Version,
        Refusal.ServerFull => ServerFull,
        Refusal.ServerBusy => ServerBusy,
        Refusal.TooManyConnections => TooManyConnections,
        Refusal.UnknownRegion => UnknownRegion,
        Refusal.RoomNameTaken => NameTaken,
        _ => Refused,
    };

    /// <summary>Every key <see cref="For"/> can give, for the check that each language has them.</summary>
    public static readonly string[] All =
        [Unreachable, ConnectionLost, RoomFull, RoomGone, WrongPassword, PasswordTries, Flooding, Version, ServerFull, ServerBusy,
            TooManyConnections, UnknownRegion, SceneMissing, NameTaken, Refused];
}
