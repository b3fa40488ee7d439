using Vantrel.Platform.Engine;
using Vantrel.Rooms.Client;
using Vantrel.Rooms.Wire;

namespace Vantrel.Platform.Rooms;

/// <summary>
/// Identifies a networked object on every client of a room. Scene views carry an id from 1 to
/// 999 in the scene data and belong to the room's master; network-created objects get theirs
/// from the creator (actor × 1000 + k) and belong to it. The view carries the object's remote
/// calls and sends the state of the object's <see cref="ISerializeView"/> components, in
/// component order, at the serialisation rate.
/// </summary>
public sealed class NetView : Component, ISerializedView
{
    /// <summary>Set in the scene for scene views (1 to 999); set by the service for created objects.</summary>
    public int ViewId;

    private readonly List<ISerializeView> _observed = [];
    private RoomService? _service;

    /// <summary>The creator of a network-created object; 0 for scene views (see <see cref="OwnerActor"/>).</summary>
    internal int CreatorActor { get; set; }

    /// <summary>The template a network-created object was made from; empty for scene views.</summary>
    public string TemplateName { get; internal set; } = string.Empty;

    public bool IsSceneView => ViewId is > 0 and < WireLimits.ViewIdsPerActor;

    /// <summary>The owning actor: the creator, or the master for a scene view; 0 outside a room.</summary>
    public int OwnerActor => IsSceneView ? _service?.Client.CurrentRoom?.MasterActor ?? 0 : CreatorActor;

    /// <summary>Whether the local player owns the object (and so sends its state).</summary>
    public bool IsMine => _service is { Client.InRoom: true } service && OwnerActor == service.Client.LocalPlayer.ActorNumber;

    int ISerializedView.ViewId => ViewId;

    /// <summary>
    /// Calls the [RemoteCall] method <paramref name="method"/> on this object's components: at once
    /// here (target All), and at the other players; when buffered, also at players who join later,
    /// in order. Refused outside a room, and then nothing runs here either.
    /// </summary>
    public bool RPC(string method, RpcTarget target, bool buffered, params object?[] args) =>
        (_service ?? RoomService.ForCurrentEngine()).SendRpc(this, method, target, buffered, args);

    /// <summary>Runs a remote call that arrived (or the sender's own) on the marked methods of this object.</summary>
    internal void Receive(RpcCall call)
    {
        var ran = false;
        var components = GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed)
                continue;
            foreach (var method in RemoteCallMethods.Find(component.GetType(), call.Method))
            {
                if (RemoteCallMethods.Fit(method, call.Arguments) is not { } args)
                    continue;
                Engine.Engine.Require().Guard(component, c => method.Invoke(c, System.Reflection.BindingFlags.DoNotWrapExceptions, null, args, null));
                ran = true;
                break;
            }
        }
        if (!ran)
            Engine.Log.Warning($"{GameObject.Path}: remote call {PeerText.Escape(call.Method)} with {call.Arguments.Length} argument(s) from actor {call.SenderActor} has no matching [RemoteCall] method; dropped");
    }

    protected internal override void Awake()
    {
        _service = RoomService.ForCurrentEngine();
        GameObject.GetComponents(_observed);
        _service.AddView(this);
    }

    protected internal override void OnDestroy() => _service?.RemoveView(this);

    void ISerializedView.OnSerialize(SerializationStream stream, bool isWriting)
    {
        for (var i = 0; i < _observed.Count; i++)
        {
            var observed = _observed[i];
            if (observed is Component { IsDestroyed: true })
                continue;
            try
            {
                observed.OnSerializeView(stream, isWriting);
            }
            catch (Exception e)
            {
                Engine.Log.Error($"{GameObject.Path}: serialising {observed.GetType().Name} failed: {e}");
            }
        }
    }
}
