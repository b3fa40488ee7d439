using System.Numerics;

namespace Vantrel.Rooms.Client;

/// <summary>An object created over the network from a template: what every client needs to make its copy.</summary>
public sealed record NetworkObject(string TemplateName, Vector3 Position, Quaternion Rotation, byte Group, int ViewId, int OwnerActor, bool IsMine);

/// <summary>A remote call as delivered: the sender's actor, the view and the method by name.</summary>
public sealed record RpcCall(int SenderActor, int ViewId, string Method, object?[] Arguments);

/// <summary>Why the connection ended.</summary>
public sealed record DisconnectCause(string Reason, Wire.Refusal Refusal, string Message)
{
    public override string ToString() => Message.Length > 0 ? $"{Reason}: {Message}" : Reason;
}

/// <summary>The room the client is in.</summary>
public sealed class RoomInfo
{
    internal RoomInfo(string name) => Name = name;

    public string Name { get; }
    public bool IsVisible { get; internal set; }
    public bool IsOpen { get; internal set; }
    public byte MaxPlayers { get; internal set; }
    public bool HasPassword { get; internal set; }
    public Dictionary<string, object?> CustomProperties { get; internal set; } = [];
    public string[] LobbyProperties { get; internal set; } = [];
    public int MasterActor { get; internal set; }
    public string Scene { get; internal set; } = string.Empty;
}
