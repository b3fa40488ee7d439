using Vantrel.Platform.Engine.Content;
using Vantrel.Rooms.Client;
using Vantrel.Rooms.Wire;

namespace Vantrel.Platform.Rooms;

/// <summary>
/// What went wrong, kept across scene loads until something shows it: a lost connection in a map
/// sends the player to the menu, which then tells them why. A disconnection the game asked for
/// is no notice.
/// </summary>
public sealed partial class RoomService
{
    private const string AskedDisconnect = "DisconnectByClient";

    private DisconnectCause? _failedConnect;
    private int _shownNotice;
    /// <summary>The scene the room asked for, until it has loaded or failed.</summary>
    private string? _roomScene;

    /// <summary>The latest notice, shown or not; null before the first.</summary>
    public RoomNotice? LatestNotice { get; private set; }

    /// <summary>The latest notice when nothing has shown it yet; marks it shown.</summary>
    public bool TryTakeNotice(out RoomNotice notice)
    {
        notice = LatestNotice ?? default;
        if (LatestNotice is null || notice.Number == _shownNotice)
            return false;
        _shownNotice = notice.Number;
        return true;
    }

    private void HookNotices()
    {
        Client.ConnectionFailed += cause =>
        {
            _failedConnect = cause;
            AddNotice(RoomNoticeKind.ConnectFailed, cause.Refusal);
        };
        Client.Disconnected += cause =>
        {
            // A failed attempt reports both; it is one notice.
            if (!ReferenceEquals(cause, _failedConnect) && cause.Reason != AskedDisconnect)
                AddNotice(RoomNoticeKind.ConnectionLost, cause.Refusal);
            _failedConnect = null;
        };
        Client.JoinRoomFailed += (code, _) => AddNotice(RoomNoticeKind.JoinRefused, code);
        Client.CreateRoomFailed += (code, _) => AddNotice(RoomNoticeKind.CreateRefused, code);
        _engine.Scenes.LoadFailed += OnSceneLoadFailed;
    }

    private void AddNotice(RoomNoticeKind kind, Refusal refusal) =>
        LatestNotice = new RoomNotice(kind, refusal, (LatestNotice?.Number ?? 0) + 1);

    /// <summary>The room's scene cannot be played here: messages flow again into the scene that
    /// stays, and the client leaves the room, back to the lobby.</summary>
    private void LeaveUnplayableRoom(string sceneName, string why)
    {
        _roomScene = null;
        // The name comes from a peer: logged escaped.
        _engine.Log.Error($"room service: the room's scene {PeerText.Escape(sceneName)} {why}; leaving the room");
        Client.NotifySceneStarted(_engine.Scenes.ActiveScene.Name);
        Client.LeaveRoom();
        AddNotice(RoomNoticeKind.SceneMissing, Refusal.None);
    }

    private void OnSceneLoadFailed(BuildEntry entry)
    {
        if (entry.Name == _roomScene)
            LeaveUnplayableRoom(entry.Name, "could not be loaded");
    }
}
