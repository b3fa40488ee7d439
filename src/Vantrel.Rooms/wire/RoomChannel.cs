namespace Vantrel.Rooms.Wire;

/// <summary>
/// Logical channels. Control (connect, lobby, room list, create/join answers) and Room (everything
/// that happens inside a room: join snapshot, players, calls, events, creations, scene) are
/// reliable ordered streams kept apart, so a busy room never delays lobby traffic and a room's
/// messages keep their order among themselves. State is sequenced: an older serialisation
/// update arriving after a newer one is dropped by the transport.
/// </summary>
public enum RoomChannel : byte
{
    Control = 0,
    Room = 1,
    /// <summary>Room messages sent without reliability (events raised with reliable = false).</summary>
    RoomUnreliable = 2,
    State = 3,
}
