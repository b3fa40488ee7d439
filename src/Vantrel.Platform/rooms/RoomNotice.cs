using Vantrel.Rooms.Wire;

namespace Vantrel.Platform.Rooms;

/// <summary>The kinds of trouble the room service tells the player about.</summary>
public enum RoomNoticeKind
{
    /// <summary>A connection attempt failed (no answer, or the server refused it).</summary>
    ConnectFailed,

    /// <summary>An established connection ended without the game asking.</summary>
    ConnectionLost,

    JoinRefused,

    CreateRefused,

    /// <summary>The room plays a scene this build cannot load; the client left the room.</summary>
    SceneMissing,
}

/// <summary>One thing that went wrong, with the server's reason when it gave one; <see cref="Number"/>
/// counts notices from 1, so a reader can tell a new one from one it has already shown.</summary>
public readonly record struct RoomNotice(RoomNoticeKind Kind, Refusal Refusal, int Number);
