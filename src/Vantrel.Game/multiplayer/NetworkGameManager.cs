using Vantrel.Platform.Engine;

namespace Vantrel.Game.Multiplayer;

/// <summary>
/// The network game manager of a multiplayer map: authored disabled on the level manager's object,
/// enabled by the level manager when the level is played in a room. The room play itself (player
/// creation, skins, the room's end window) is added with online multiplayer; here it only says
/// that it took over.
/// </summary>
public class NetworkGameManager : Component
{
    public static NetworkGameManager? Instance;

    protected override void Start()
    {
        Instance = this;
        Log.Info("Network game manager took over the level");
    }
}
