namespace Vantrel.Rooms.Wire;

/// <summary>Why the server refused a connection, a create or a join. Every reason the server can
/// give is here, so the game can name each one to the player.</summary>
public enum Refusal : byte
{
    None = 0,
    Malformed = 1,
    UnsupportedProtocol = 2,
    UnsupportedGameVersion = 3,
    UnknownApplication = 4,
    UnknownRegion = 5,
    ServerFull = 6,
    RoomNameTaken = 7,
    RoomNotFound = 8,
    RoomFull = 9,
    RoomClosed = 10,
    WrongPassword = 11,
    InvalidRequest = 12,
    Flooding = 13,
    TooManyPasswordAttempts = 14,
    /// <summary>Too many password checks are waiting server-wide; try again in a moment.</summary>
    ServerBusy = 15,
    /// <summary>This address already holds as many connections as the server allows one address.</summary>
    TooManyConnections = 16,
    /// <summary>The connection took in what it was sent too slowly, and the server stopped queueing for it.</summary>
    TooSlow = 17,
}
