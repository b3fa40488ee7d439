namespace Vantrel.Rooms.Client;

/// <summary>Where and as what the client connects. Addresses are "host:port".</summary>
public sealed class RoomClientSettings
{
    public string AppId { get; set; } = "vantrel";

    /// <summary>The server of <see cref="RoomClient.Connect"/> when set; otherwise the preferred region's.</summary>
    public string? ServerAddress { get; set; }

    /// <summary>The region of <see cref="RoomClient.Connect"/>.</summary>
    public string PreferredRegion { get; set; } = "eu";

    /// <summary>Region code to server address. A region without an address uses the embedded server.</summary>
    public Dictionary<string, string> RegionAddresses { get; set; } = new(StringComparer.Ordinal);

    /// <summary>Starts (once) and returns the address of the in-process server; null means none.</summary>
    public Func<string>? EmbeddedServer { get; set; }

    /// <summary>Serialisation updates of owned views per second.</summary>
    public int SerializationRate { get; set; } = 10;

    public TimeProvider Time { get; set; } = TimeProvider.System;

    public Func<IClientTransport> TransportFactory { get; set; } = () => new LiteNetClientTransport();
}
