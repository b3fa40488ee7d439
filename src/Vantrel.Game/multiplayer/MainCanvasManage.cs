using Vantrel.Platform.Engine;

namespace Vantrel.Game.Multiplayer;

/// <summary>Publishes the lobby's canvas for code that needs the room list.</summary>
public class MainCanvasManage : Component
{
    public static MainCanvasManage? Instance;

    public LobbyCanvas? lobbyCanvas;

    public LobbyCanvas? LobbyCanvas => lobbyCanvas;

    protected override void Awake() => Instance = this;
}
