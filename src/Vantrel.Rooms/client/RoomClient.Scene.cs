using Vantrel.Rooms.Wire;

namespace Vantrel.Rooms.Client;

/// <summary>
/// Synchronised scene loading. From the moment a synchronised load starts until the game says the
/// new scene has started, room messages are held, then delivered in arrival order into the new
/// scene, so nothing sent during a load lands in the scene being torn down.
/// </summary>
public sealed partial class RoomClient
{
    private readonly List<byte[]> _held = [];
    private bool _holding;
    private string _lastSyncedScene = string.Empty;

    /// <summary>The game must load this scene by name, then call <see cref="NotifySceneStarted"/>.</summary>
    public event Action<string>? SceneLoadRequested;

    /// <summary>On: joining a room loads its scene, and the master's loads move every player.</summary>
    public bool AutomaticallySyncScene { get; set; } = true;

    /// <summary>The scene the game last said had started.</summary>
    public string ActiveScene { get; private set; } = string.Empty;

    public bool IsHoldingMessages => _holding;

    /// <summary>
    /// Loads a scene here and, as master of a room, everywhere. Before the room exists (right after
    /// a create was accepted) the scene is remembered and published once the room is joined.
    /// </summary>
    public void LoadLevelSynced(string sceneName)
    {
        if (string.IsNullOrEmpty(sceneName) || sceneName.Length > WireLimits.NameChars)
            return;
        _lastSyncedScene = sceneName;
        if (State == ClientState.InRoom && IsMasterClient)
            PublishScene(sceneName);
        _holding = true;
        _deferred.Enqueue(() => SceneLoadRequested?.Invoke(sceneName));
    }

    /// <summary>The game's word that a scene's components were created and started: held messages flow again.</summary>
    public void NotifySceneStarted(string sceneName)
    {
        ActiveScene = sceneName;
        _holding = false;
    }

    private void PublishScene(string sceneName)
    {
        CurrentRoom!.Scene = sceneName;
        Begin(MessageType.SetRoomScene).String(sceneName);
        Send(RoomChannel.Room);
    }

    /// <summary>A load the room asks for (joining, or the master moving): starts holding at once.</summary>
    private void StartRoomSceneLoad(string sceneName)
    {
        _holding = true;
        _viewOwners.Clear();
        _lastReceivedSequence.Clear();
        SceneLoadRequested?.Invoke(sceneName);
    }

    private void DeliverHeld()
    {
        var delivered = 0;
        while (!_holding && delivered < _held.Count)
            Dispatch(_held[delivered++], fromHeld: true);
        _held.RemoveRange(0, Math.Min(delivered, _held.Count));
    }

    private void OnLoadScene(ref WireReader reader)
    {
        var scene = reader.String(WireLimits.NameChars);
        if (!reader.Complete || scene.Length == 0)
        {
            MalformedDropped++;
            return;
        }
        CurrentRoom!.Scene = scene;
        if (AutomaticallySyncScene)
            StartRoomSceneLoad(scene);
    }

    private void ClearHeld()
    {
        _held.Clear();
        _holding = false;
    }
}
