namespace Vantrel.Rooms.Server;

/// <summary>
/// What the server refused or dropped, as counted in <see cref="ServerStats"/>. A new kind is one
/// more member here: the stats line and the metrics list every member under
/// <see cref="ServerStats.KindName"/>.
/// </summary>
public enum RefusedKind
{
    /// <summary>A connect request turned away (bad hello, version, application, region, server full).</summary>
    Connect,
    /// <summary>A room create refused (name taken, bad request).</summary>
    Create,
    /// <summary>A room join refused (no such room, closed, full, password).</summary>
    Join,
    /// <summary>A message that did not parse or was not allowed in the peer's state.</summary>
    Malformed,
    /// <summary>A message over the peer's rate.</summary>
    RateLimited,
    /// <summary>A peer disconnected for sending over its rate too long.</summary>
    Flooding,
    /// <summary>A buffered call or created object refused because the room's cache was full.</summary>
    CacheFull,
    /// <summary>A well-formed message from a sender who may not do that: a call or state for an
    /// object it does not own, a template it may not create, a master's operation.</summary>
    NotPermitted,
    /// <summary>A peer disconnected for taking in its traffic too slowly (its queue over the cap).</summary>
    TooSlow,
}
