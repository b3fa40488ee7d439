/*
 * Holds what the server remembers about a peer between messages: an identity fixed at
 * construction, its current lobby or room place, and the count behind the wrong-password limit.
 */
namespace Vantrel.Rooms.Server;

/// <summary>One connected peer as the server sees it.</summary>
internal sealed class PeerSession
{
    public PeerSession(int peerId, Partition partition, string gameVersion, string nickname, RateLimiter limiter)
    {
        PeerId = peerId;
        Partition = partition;
        GameVersion = gameVersion;
        Nickname = nickname;
        Limiter = limiter;
    }

    public int PeerId { get; }
    public Partition Partition { get; }
    public string GameVersion { get; }
    public string Nickname { get; set; }
    public RateLimiter Limiter { get; }
    public bool InLobby { get; set; }
    public Room? Room { get; set; }
    /// <summary>Actor number in <see cref="Room"/>; 0 outside a room.</summary>
    public int Actor { get; set; }
    public Dictionary<string, object?> Properties { get; set; } = new(StringComparer.Ordinal);
    public int WrongPasswords { get; set; }
    /// <summary>
    /// A TimeProvider timestamp, not a clock time; WrongPasswords counts from here until the window
    /// expires.
    /// </summary>
    public long WrongPasswordWindowStart { get; set; }
}
