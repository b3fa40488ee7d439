namespace Vantrel.Rooms.Server;

/// <summary>
/// Players who can meet: one application, one group of compatible game versions, one region.
/// Each partition has the default lobby and its own room names.
/// </summary>
internal sealed class Partition
{
    public Partition(string key) => Key = key;

    public string Key { get; }
    /// <summary>Rooms by <see cref="Room.Key"/>.</summary>
    public Dictionary<string, Room> Rooms { get; } = new(StringComparer.Ordinal);
    public List<PeerSession> LobbyPeers { get; } = [];
    public int PeerCount { get; set; }
    /// <summary>Set when the room list changed and lobby peers have not been told yet.</summary>
    public bool ListDirty { get; set; }
}
