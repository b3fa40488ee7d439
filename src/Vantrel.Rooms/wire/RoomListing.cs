namespace Vantrel.Rooms.Wire;

/// <summary>
/// One room as the lobby lists it. Only the custom properties the creator named for the lobby
/// travel, and of a password only whether there is one.
/// </summary>
public sealed record RoomListing(
    string Name,
    bool IsOpen,
    int PlayerCount,
    byte MaxPlayers,
    bool HasPassword,
    IReadOnlyDictionary<string, object?> CustomProperties)
{
    internal void Write(WireWriter writer)
    {
        writer.String(Name);
        writer.Bool(IsOpen);
        writer.Int32(PlayerCount);
        writer.Byte(MaxPlayers);
        writer.Bool(HasPassword);
        ValueCodec.TryWriteMap(writer, CustomProperties);
    }

    internal static RoomListing Read(ref WireReader reader)
    {
        var name = reader.String(WireLimits.RoomNameChars);
        var open = reader.Bool();
        var count = reader.Int32();
        var max = reader.Byte();
        var hasPassword = reader.Bool();
        var props = ValueCodec.ReadMap(ref reader);
        if (count < 0)
            reader.Fail();
        return new RoomListing(name, open, count, max, hasPassword, props);
    }
}
