namespace Vantrel.Rooms.Wire;

/// <summary>
/// Caps on peer data, checked by the server and by every receiving client. Lengths of strings are
/// counted in UTF-16 characters after decoding; byte sizes are of the encoded message.
/// </summary>
public static class WireLimits
{
    public const int NicknameChars = 32;
    public const int RoomNameChars = 64;
    public const int ChatLineChars = 512;
    /// <summary>UTF-8 caps of cleaned peer text (see <see cref="PeerText"/>), next to the character caps.</summary>
    public const int NicknameBytes = 64;
    public const int RoomNameBytes = 128;
    public const int ChatLineBytes = 1024;
    /// <summary>A string value of a room property, such as the map caption the lobby lists.</summary>
    public const int PropertyTextChars = 64;
    public const int PropertyTextBytes = 128;
    public const int PasswordChars = 64;
    public const int AppIdChars = 64;
    public const int GameVersionChars = 16;
    public const int RegionChars = 8;
    /// <summary>Method names, template names, scene names, property keys.</summary>
    public const int NameChars = 64;
    /// <summary>Any string inside a typed value (arguments, properties, event content).</summary>
    public const int ValueStringChars = ChatLineChars;
    /// <summary>Encoded size of a raised event's content.</summary>
    public const int EventPayloadBytes = 4 * 1024;
    /// <summary>No message of ours, reliable and fragmented included, exceeds this.</summary>
    public const int MessageBytes = 64 * 1024;
    /// <summary>Elements of one array or entries of one map.</summary>
    public const int ContainerCount = 1024;
    /// <summary>Arrays and maps nested inside each other.</summary>
    public const int ValueDepth = 8;
    public const int LobbyKeys = 16;
    /// <summary>Encoded custom properties of a room, and of one player. With the server's cap on
    /// players per room these keep a join snapshot inside one message.</summary>
    public const int RoomPropertiesBytes = 8 * 1024;
    public const int PlayerPropertiesBytes = 1024;
    /// <summary>A serialisation update travels unfragmented, so it must fit the smallest MTU.</summary>
    public const int StateMessageBytes = 480;
    /// <summary>View ids of created objects are actor * ViewIdsPerActor + k, k in 1..ViewIdsPerActor-1;
    /// ids below ViewIdsPerActor belong to the scene.</summary>
    public const int ViewIdsPerActor = 1000;
}
