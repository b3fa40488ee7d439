using Vantrel.Platform.Engine;
using Vantrel.Platform.Localization;
using Vantrel.Platform.Rooms;
using Vantrel.Platform.Ui;
using Vantrel.Rooms.Client;

namespace Vantrel.Game.Multiplayer;

/// <summary>
/// The lobby's connection line: connecting, connected to the region the client is really on, or
/// offline, in the player's language. The text changes only when the state, the region or the
/// language does.
/// </summary>
public class ConnectionStatus : Component
{
    public const string ConnectingKey = "mp_status_connecting";
    public const string ConnectedKey = "mp_status_connected";
    public const string OfflineKey = "mp_status_offline";
    /// <summary>Where the connected text names the region.</summary>
    public const string RegionSlot = "{0}";

    public Label? text;

    private string? _shownKey;
    private string? _shownRegion;
    private string? _shownLanguage;

    protected override void Update()
    {
        if (!text.Exists())
            return;
        var rooms = Engine.Require().GetSystem<RoomService>();
        var state = rooms?.Client.State ?? ClientState.Disconnected;
        var region = rooms?.Client.CurrentRegion ?? "";
        var key = state switch
        {
            ClientState.Disconnected => OfflineKey,
            ClientState.Connecting => ConnectingKey,
            _ => ConnectedKey,
        };
        var language = LocalizationService.Instance;
        if (key == _shownKey && region == _shownRegion && string.Equals(language.CurrentLanguage, _shownLanguage, StringComparison.Ordinal))
            return;
        _shownKey = key;
        _shownRegion = region;
        _shownLanguage = language.CurrentLanguage;
        text.Key = "";
        text.Text = language.Get(key).Replace(RegionSlot, region, StringComparison.Ordinal);
    }
}
