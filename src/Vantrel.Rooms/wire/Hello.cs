/*
 * Encodes and decodes the two payloads around connecting: the client's request, and the reason
 * sent back with a refusal. Both formats are positional, with no field names, so the write and
 * read sides must change together.
 */
namespace Vantrel.Rooms.Wire;

/// <summary>The connect request's payload: who is connecting, with which game version, where.</summary>
public readonly record struct Hello(string AppId, string GameVersion, string Region, string Nickname)
{
    /// <summary>
    /// TryRead accepts this exact number only, with no range of older versions.
    /// </summary>
    public const ushort ProtocolVersion = 1;

    /// <summary>
    /// The field order here must match the reads in TryRead.
    /// </summary>
    public void Write(WireWriter writer)
    {
        writer.UInt16(ProtocolVersion);
        writer.String(AppId);
        writer.String(GameVersion);
        writer.String(Region);
        writer.String(Nickname);
    }

    /// <summary>Parses a connect request; <paramref name="refusal"/> says why one is unusable.</summary>
    public static bool TryRead(ReadOnlySpan<byte> data, out Hello hello, out Refusal refusal)
    {
        var reader = new WireReader(data);
        var protocol = reader.UInt16();
        var appId = reader.String(WireLimits.AppIdChars);
        var version = reader.String(WireLimits.GameVersionChars);
        var region = reader.String(WireLimits.RegionChars);
        var nick = reader.String(WireLimits.NicknameChars);
        // Filled in even when the request is refused, so use it only after a true result.
        hello = new Hello(appId, version, region, nick);
        // The first failing test wins. Completeness comes first because fields from a broken read
        // mean nothing; a complete request with protocol 2 and an empty AppId gives
        // UnsupportedProtocol. Version, region and nickname contents are not judged here.
        refusal = !reader.Complete ? Refusal.Malformed
            : protocol != ProtocolVersion ? Refusal.UnsupportedProtocol
            : appId.Length == 0 ? Refusal.UnknownApplication
            : Refusal.None;
        return refusal == Refusal.None;
    }
}

/// <summary>Encodes and decodes the reason bytes attached to a refused connection or request.</summary>
public static class RefusalCodec
{
    public static byte[] Encode(Refusal refusal, string message)
    {
        var writer = new WireWriter(64);
        writer.Byte((byte)refusal);
        // Cut to the same cap that Decode reads with.
        writer.String(message.Length > WireLimits.ChatLineChars ? message[..WireLimits.ChatLineChars] : message);
        return writer.Written.ToArray();
    }

    public static (Refusal Code, string Message) Decode(ReadOnlySpan<byte> data)
    {
        var reader = new WireReader(data);
        // The cast accepts any byte, so the code may be one that Refusal does not name.
        var code = (Refusal)reader.Byte();
        var message = reader.String(WireLimits.ChatLineChars);
        // Refusal.None with an empty message also stands for a reason that could not be read.
        return reader.Ok ? (code, message) : (Refusal.None, string.Empty);
    }
}
