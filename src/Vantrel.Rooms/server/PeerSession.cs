using System.Net;

namespace Vantrel.Rooms.Server;

/// <summary>One connected peer as the server sees it.</summary>
internal sealed class PeerSession
{
    public PeerSession(int peerId, IPAddress address, Partition partition, string gameVersion, string nickname, RateLimiter limiter)
    {
        PeerId = peerId;
        Address = address;
        Partition = partition;
        GameVersion = gameVersion;
        Nickname = nickname;
        Limiter = limiter;
    }

    public int PeerId { get; }
    public IPAddress Address { get; }
    public Partition Partition { get; }
    public string GameVersion { get; }
    public string Nickname { get; set; }
    public RateLimiter Limiter { get; }
    public bool InLobby { get; set; }
    public Room? Room { get; set; }
    /// <summary>Actor number in <see cref="Room"/>; 0 outside a room.</summary>
    public int Actor { get; set; }
    public Dictionary<string, object?> Properties { get; set; } = new(StringComparer.Ordinal);
    /// <summary>A create or join waits for its password hash; no other may start meanwhile.</summary>
    public bool PasswordPending { get; set; }
}
