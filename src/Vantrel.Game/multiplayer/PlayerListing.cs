using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Content;
using Vantrel.Platform.Ui;
using Vantrel.Rooms.Client;

namespace Vantrel.Game.Multiplayer;

/// <summary>A row of a player list: one room player's nickname.</summary>
/// <remarks>No scene or template places it and nothing creates such rows; kept for a player
/// list.</remarks>
public class PlayerListing : Component
{
    // Set by the row template's data.
#pragma warning disable CS0649
    [Serialized]
    private Label? _playerName;
#pragma warning restore CS0649

    /// <summary>The player the row stands for; nothing sets it.</summary>
    public RoomPlayer? NetPlayer { get; private set; }

    private Label? PlayerName => _playerName;

    public void ApplyNetPlayer(RoomPlayer player)
    {
        if (PlayerName != null) PlayerName.Text = player.NickName;
    }
}
