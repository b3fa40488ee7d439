using Vantrel.Rooms.Wire;

namespace Vantrel.Rooms.Server;

/// <summary>One room: its options, players in actor order, master, scene and cache for joiners.</summary>
internal sealed class Room
{
    public Room(string name, RoomOptionsData options, PasswordHash? password)
    {
        Name = name;
        Key = Wire.PeerText.NameKey(name);
        IsVisible = options.IsVisible;
        IsOpen = options.IsOpen;
        MaxPlayers = options.MaxPlayers;
        Properties = options.Properties;
        LobbyKeys = options.LobbyKeys;
        Password = password;
        Scene = options.Scene;
    }

    public string Name { get; }
    /// <summary>The name as the partition knows it: names equal up to blanks and case are one room.</summary>
    public string Key { get; }
    public bool IsVisible { get; set; }
    public bool IsOpen { get; set; }
    /// <summary>0 means no limit.</summary>
    public byte MaxPlayers { get; }
    public Dictionary<string, object?> Properties { get; }
    public string[] LobbyKeys { get; }
    public PasswordHash? Password { get; }
    public string Scene { get; set; }
    /// <summary>In join order, which is actor order.</summary>
    public List<PeerSession> Members { get; } = [];
    /// <summary>The highest actor number whose view ids (actor * ViewIdsPerActor + k) fit an int.</summary>
    public const int MaxActor = int.MaxValue / Wire.WireLimits.ViewIdsPerActor - 1;

    public int NextActor { get; set; } = 1;
    public int MasterActor { get; set; }
    /// <summary>Creations and buffered calls in the order they were sent, already stamped.</summary>
    public List<CacheEntry> Cache { get; } = [];
    public int CacheBytes { get; set; }
    /// <summary>Created objects by view id: owner actor and template.</summary>
    public Dictionary<int, NetObject> Objects { get; } = [];

    /// <summary>
    /// The actor number for a joiner: the next one, so numbers are not reused while there are
    /// new ones; after <see cref="MaxActor"/> (a room churned through millions of joins) the
    /// lowest number no present player has.
    /// </summary>
    public int TakeActor()
    {
        if (NextActor > MaxActor)
            NextActor = 1;
        while (HasMember(NextActor))
            NextActor++;
        return NextActor++;
    }

    private bool HasMember(int actor)
    {
        foreach (var member in Members)
        {
            if (member.Actor == actor)
                return true;
        }
        return false;
    }

    /// <summary>How many objects of <paramref name="template"/> <paramref name="actor"/> owns.</summary>
    public int CountObjects(int actor, string template)
    {
        var count = 0;
        foreach (var created in Objects.Values)
        {
            if (created.Owner == actor && created.Template == template)
                count++;
        }
        return count;
    }

    public bool IsFull => MaxPlayers != 0 && Members.Count >= MaxPlayers;

    public RoomListing ToListing()
    {
        var listed = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var key in LobbyKeys)
        {
            if (Properties.TryGetValue(key, out var value))
                listed[key] = value;
        }
        return new RoomListing(Name, IsOpen, Members.Count, MaxPlayers, Password is not null, listed);
    }
}

/// <summary>A network-created object as the server tracks it.</summary>
internal readonly record struct NetObject(int Owner, string Template);

/// <summary>A message kept for later joiners, with what it belongs to so it can be removed.</summary>
internal readonly record struct CacheEntry(int Actor, int ViewId, byte[] Message);

/// <summary>Parsed create options.</summary>
internal sealed record RoomOptionsData(
    bool IsVisible,
    bool IsOpen,
    byte MaxPlayers,
    Dictionary<string, object?> Properties,
    string[] LobbyKeys,
    string Scene);
