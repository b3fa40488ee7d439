namespace Vantrel.Rooms.Wire;

/// <summary>
/// Options of a room at creation. <see cref="MaxPlayers"/> 0 means no limit. A string custom
/// property named <see cref="PasswordKey"/> is taken out by the server and kept only as a salted
/// hash; the lobby then lists that the room has a password, never the password.
/// </summary>
public sealed class RoomOptions
{
    public const string PasswordKey = "Password";

    public bool IsVisible { get; set; } = true;
    public bool IsOpen { get; set; } = true;
    public byte MaxPlayers { get; set; }
    public Dictionary<string, object?> CustomRoomProperties { get; set; } = new(StringComparer.Ordinal);
    /// <summary>Keys of <see cref="CustomRoomProperties"/> listed in the lobby, in this order.</summary>
    public string[] CustomRoomPropertiesForLobby { get; set; } = [];
}
