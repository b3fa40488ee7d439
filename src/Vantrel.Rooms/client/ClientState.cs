namespace Vantrel.Rooms.Client;

public enum ClientState
{
    Disconnected,
    /// <summary>Waiting for the back-off to pass, or for the server's answer.</summary>
    Connecting,
    /// <summary>On the master server, in no lobby: ready for matchmaking.</summary>
    ConnectedToMaster,
    /// <summary>In the default lobby, receiving room lists: ready for matchmaking.</summary>
    InLobby,
    Joining,
    InRoom,
    Leaving,
}
