using Vantrel.Rooms.Wire;

namespace Vantrel.Rooms.Client;

/// <summary>The local nickname: sent in the hello, and to the server whenever it changes.</summary>
public sealed partial class RoomClient
{
    private string _nickName = string.Empty;
    /// <summary>The name the last hello carried; a name set while connecting is sent once welcomed.</summary>
    private string _helloNickName = string.Empty;

    /// <summary>The local nickname. Null or empty leaves it unchanged; longer names are cut to the cap.</summary>
    public string NickName
    {
        get => _nickName;
        set
        {
            if (string.IsNullOrEmpty(value))
                return;
            _nickName = value.Length > WireLimits.NicknameChars ? value[..WireLimits.NicknameChars] : value;
            LocalPlayer.NickName = _nickName;
            if (IsConnected)
            {
                Begin(MessageType.SetNick).String(_nickName);
                Send(RoomChannel.Control);
            }
        }
    }

    private void OnPlayerNick(ref WireReader reader)
    {
        var actor = reader.Int32();
        var nick = reader.String(WireLimits.NicknameChars);
        if (!reader.Complete || !_players.TryGetValue(actor, out var player) || player.IsLocal)
        {
            MalformedDropped++;
            return;
        }
        player.NickName = nick;
    }
}
