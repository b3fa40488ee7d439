namespace Vantrel.Rooms.Client;

/// <summary>A player of the current room. Actor numbers are 1, 2, 3 in join order, never reused.</summary>
public sealed class RoomPlayer
{
    internal RoomPlayer(int actorNumber, string nickName, bool isLocal, Dictionary<string, object?> properties)
    {
        ActorNumber = actorNumber;
        NickName = nickName;
        IsLocal = isLocal;
        CustomProperties = properties;
    }

    public int ActorNumber { get; internal set; }
    public string NickName { get; internal set; }
    public bool IsLocal { get; }
    /// <summary>For the local player a local map; others' maps follow their property updates.</summary>
    public Dictionary<string, object?> CustomProperties { get; internal set; }

    public override string ToString() => $"#{ActorNumber} {NickName}";
}
