using System.Numerics;
using Vantrel.Rooms.Wire;

namespace Vantrel.Rooms.Client;

/// <summary>Objects created over the network, their view ids and owners.</summary>
public sealed partial class RoomClient
{
    /// <summary>Owners of created objects by view id; scene views (below the actor range) belong to the master.</summary>
    private readonly Dictionary<int, int> _viewOwners = [];
    private int _nextViewIndex = 1;

    /// <summary>A created object: raised inside <see cref="Instantiate"/> for the local one.</summary>
    public event Action<NetworkObject>? ObjectInstantiated;
    /// <summary>A player left: destroy every object it owned (raised before <see cref="PlayerLeft"/>).</summary>
    public event Action<int>? OwnerObjectsDestroyed;

    /// <summary>Whether a view belongs to the local player: its creator's, or the master's for scene views.</summary>
    public bool IsMine(int viewId) =>
        viewId < WireLimits.ViewIdsPerActor ? IsMasterClient
            : _viewOwners.TryGetValue(viewId, out var owner) && owner == LocalPlayer.ActorNumber;

    public int OwnerOf(int viewId) =>
        viewId < WireLimits.ViewIdsPerActor ? CurrentRoom?.MasterActor ?? 0
            : _viewOwners.TryGetValue(viewId, out var owner) ? owner : 0;

    /// <summary>
    /// Creates an object from a template on every client, owned by the local player with a fresh
    /// view id. The local copy is announced (<see cref="ObjectInstantiated"/>) inside this call,
    /// with its owner known. Returns null outside a room.
    /// </summary>
    public NetworkObject? Instantiate(string templateName, Vector3 position, Quaternion rotation, byte group = 0)
    {
        if (State != ClientState.InRoom || string.IsNullOrEmpty(templateName) || templateName.Length > WireLimits.NameChars
            || _nextViewIndex >= WireLimits.ViewIdsPerActor
            || !float.IsFinite(position.X + position.Y + position.Z + rotation.X + rotation.Y + rotation.Z + rotation.W))
        {
            return null;
        }

        var actor = LocalPlayer.ActorNumber;
        var viewId = actor * WireLimits.ViewIdsPerActor + _nextViewIndex++;
        var writer = Begin(MessageType.Instantiate);
        writer.String(templateName);
        writer.Vector3(position);
        writer.Quaternion(rotation);
        writer.Byte(group);
        writer.Int32(viewId);
        Send(RoomChannel.Room);
        _viewOwners[viewId] = actor;
        var created = new NetworkObject(templateName, position, rotation, group, viewId, actor, IsMine: true);
        ObjectInstantiated?.Invoke(created);
        return created;
    }

    private void OnInstantiate(ref WireReader reader)
    {
        var sender = reader.Int32();
        var template = reader.String(WireLimits.NameChars);
        var position = reader.Vector3();
        var rotation = reader.Quaternion();
        var group = reader.Byte();
        var viewId = reader.Int32();
        if (!reader.Complete || !_players.ContainsKey(sender) || template.Length == 0
            || viewId / WireLimits.ViewIdsPerActor != sender || _viewOwners.ContainsKey(viewId))
        {
            MalformedDropped++;
            return;
        }
        _viewOwners[viewId] = sender;
        ObjectInstantiated?.Invoke(new NetworkObject(template, position, rotation, group, viewId, sender, IsMine: false));
    }

    private void OnDestroyOwner(ref WireReader reader)
    {
        var actor = reader.Int32();
        if (!reader.Complete)
        {
            MalformedDropped++;
            return;
        }
        foreach (var (viewId, owner) in _viewOwners.ToArray())
        {
            if (owner == actor)
            {
                _viewOwners.Remove(viewId);
                _lastReceivedSequence.Remove(viewId);
            }
        }
        OwnerObjectsDestroyed?.Invoke(actor);
    }

    private void ClearObjects()
    {
        _viewOwners.Clear();
        _nextViewIndex = 1;
    }
}
