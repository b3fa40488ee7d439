using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Rooms.Client;
using Vantrel.Rooms.Wire;

namespace Vantrel.Platform.Rooms;

/// <summary>Network views, remote calls and network-created objects.</summary>
public sealed partial class RoomService
{
    private readonly Dictionary<int, NetView> _views = [];
    private readonly List<NetView> _ownerViews = [];
    /// <summary>Set while sending a call to the others only: its local delivery is skipped.</summary>
    private bool _skipLocalCall;
    private GameObject? _created;

    /// <summary>The live view with this id, or null.</summary>
    public NetView? FindView(int viewId) => _views.TryGetValue(viewId, out var view) && view.Exists() ? view : null;

    internal void AddView(NetView view)
    {
        if (view.ViewId <= 0)
        {
            _engine.Log.Error($"{view.GameObject.Path}: a network view needs an id from 1 to {WireLimits.ViewIdsPerActor - 1} in the scene");
            return;
        }
        if (FindView(view.ViewId) is { } other && other != view)
        {
            _engine.Log.Error($"{view.GameObject.Path}: view id {view.ViewId} is already used by {other.GameObject.Path}");
            return;
        }
        _views[view.ViewId] = view;
        Client.RegisterView(view);
    }

    internal void RemoveView(NetView view)
    {
        if (_views.TryGetValue(view.ViewId, out var registered) && ReferenceEquals(registered, view))
            _views.Remove(view.ViewId);
        Client.UnregisterView(view);
    }

    internal bool SendRpc(NetView view, string method, RpcTarget target, bool buffered, object?[] args)
    {
        if (!Client.InRoom)
        {
            _engine.Log.Warning($"{view.GameObject.Path}: remote call {method} refused: not in a room");
            return false;
        }
        _skipLocalCall = target == RpcTarget.Others;
        try
        {
            return Client.Rpc(view.ViewId, method, buffered, args);
        }
        finally
        {
            _skipLocalCall = false;
        }
    }

    /// <summary>
    /// Creates <paramref name="templateName"/> (content/prefabs/NAME.json) on every client of the
    /// room, owned by the local player. Returns the local copy, or null outside a room or when the
    /// template cannot be loaded (then nothing is sent).
    /// </summary>
    public GameObject? Instantiate(string templateName, Vector3 position, Quaternion rotation, byte group = 0)
    {
        if (!Client.InRoom)
        {
            _engine.Log.Warning($"network creation of {templateName} refused: not in a room");
            return null;
        }
        if (RefusedCreation(templateName, Client.LocalPlayer.ActorNumber) is { } refusal)
        {
            _engine.Log.Error($"network creation of {PeerText.Escape(templateName)} refused: {refusal}");
            return null;
        }
        if (LoadTemplate(templateName) is null)
            return null;
        _created = null;
        Client.Instantiate(templateName, position, rotation, group);
        var created = _created;
        _created = null;
        return created;
    }

    private void HookObjects()
    {
        Client.RpcReceived += DeliverRpc;
        Client.ObjectInstantiated += CreateObject;
        Client.OwnerObjectsDestroyed += DestroyObjectsOf;
    }

    private void DeliverRpc(RpcCall call)
    {
        if (_skipLocalCall && call.SenderActor == Client.LocalPlayer.ActorNumber)
            return;
        if (FindView(call.ViewId) is { } view)
            view.Receive(call);
        else
            _engine.Log.Warning($"remote call {PeerText.Escape(call.Method)} from actor {call.SenderActor} for unknown view {call.ViewId}; dropped");
    }

    /// <summary>Makes the local copy of a created object, its view's id and owner set before any of
    /// its creation callbacks run.</summary>
    private void CreateObject(NetworkObject created)
    {
        if (RefusedCreation(created.TemplateName, created.OwnerActor) is { } refusal)
        {
            _engine.Log.Warning($"network creation of {PeerText.Escape(created.TemplateName)} by actor {created.OwnerActor} refused: {refusal}");
            return;
        }
        if (LoadTemplate(created.TemplateName) is not { } template)
            return;
        var copy = ObjectCloner.Clone(template);
        var view = copy.GetComponent<NetView>() ?? (NetView)copy.AddComponent(new NetView());
        view.ViewId = created.ViewId;
        view.CreatorActor = created.OwnerActor;
        view.TemplateName = created.TemplateName;
        copy.Transform.Position = created.Position;
        copy.Transform.Rotation = created.Rotation;
        _engine.Lifecycle.Spawn(copy, null);
        _created = copy;
    }

    /// <summary>Why <paramref name="owner"/> may not create <paramref name="templateName"/> now, or
    /// null: only registered network templates, each up to its count per player.</summary>
    private string? RefusedCreation(string templateName, int owner)
    {
        if (!_settings.NetworkTemplates.TryGetValue(templateName, out var perPlayer))
            return "not a network template";
        var owned = 0;
        foreach (var view in _views.Values)
        {
            if (view.Exists() && !view.IsSceneView && view.CreatorActor == owner && view.TemplateName == templateName)
                owned++;
        }
        return owned >= perPlayer ? $"the player already has {owned}" : null;
    }

    private GameObject? LoadTemplate(string templateName)
    {
        // The name comes from a peer and becomes a file path: letters, digits, '_' and '-' only.
        if (!IsTemplateName(templateName))
        {
            _engine.Log.Error($"network template \"{PeerText.Escape(templateName)}\" refused: a template name is letters, digits, '_' and '-'");
            return null;
        }
        try
        {
            return _engine.Content.LoadPrefab(templateName);
        }
        catch (Exception e) when (e is FileNotFoundException or Engine.Content.ContentException)
        {
            _engine.Log.Error($"network template {templateName}: {e.Message}");
            return null;
        }
    }

    internal static bool IsTemplateName(string name)
    {
        if (name.Length == 0)
            return false;
        foreach (var c in name)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is '_' or '-'))
                return false;
        }
        return true;
    }

    private void DestroyObjectsOf(int actor)
    {
        _ownerViews.Clear();
        foreach (var view in _views.Values)
        {
            if (!view.IsSceneView && view.CreatorActor == actor)
                _ownerViews.Add(view);
        }
        foreach (var view in _ownerViews)
            GameObject.Destroy(view.GameObject);
        _ownerViews.Clear();
    }
}
