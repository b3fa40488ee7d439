using Vantrel.Game.Level;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Rendering;
using Vantrel.Platform.Engine.Storage;
using Vantrel.Platform.GameServices;
using Vantrel.Platform.Rooms;
using Vantrel.Platform.Ui;
using Vantrel.Rooms.Wire;

namespace Vantrel.Game.Multiplayer;

/// <summary>
/// The menu's multiplayer tab: switches the game to network play, shows the player's picture and
/// nickname (asking for one while none is stored), shows the information panel once per install,
/// makes sure a skin index is stored and enables the lobby component beside it, whose first start
/// connects to the room service. Partial: the sign-in and achievement operations live beside it.
/// </summary>
public partial class NetworkMenuLogic : Component
{
    public const string NicknameKey = "Nickname";
    public const string FirstStartKey = "firstStartMP";
    public const string SkinKey = "Skin";

    public GameObject? mpMenu;
    public GameObject? sMenu;
    public GameObject? connectWindow;
    public GameObject? infoPanel;
    public GameObject? nicknamePanel;
    public Label? playerName;
    public Image? playerIcon;

    /// <summary>The nickname in use: read from the store at each opening of the tab, not when one
    /// is accepted (the next opening picks that up).</summary>
    public string nickName = "";

    public void OpenMultiplayer()
    {
        PlayMode.Set(PlayMode.Network);
        if (LocalUser.ProfilePicture is { } picture)
            playerIcon!.Sprite = new Sprite(picture.Name, picture);
        if (Store.HasKey(NicknameKey) && IsName(Store.GetString(NicknameKey)))
            nickName = Store.GetString(NicknameKey);
        else
            nicknamePanel!.SetActive(true);
        playerName!.Text = nickName;
        Network.NickName = nickName;
        mpMenu!.SetActive(true);
        sMenu!.SetActive(false);
        connectWindow!.SetActive(false);
        // Its start (the first connection) runs at the first enabling only.
        GetComponent<LobbyNetwork>()!.Enabled = true;
        if (!Store.HasKey(SkinKey))
            Store.SetInt(SkinKey, 0);
        if (!Store.HasKey(FirstStartKey))
        {
            infoPanel!.SetActive(true);
            Store.SetInt(FirstStartKey, 1);
        }
    }

    public void OpenMPTabs() => OpenMultiplayer();

    /// <summary>Stores the typed nickname as it stands and shows it at once, also as the network
    /// name. A name with nothing to show (empty, blanks or control characters only) is not taken:
    /// the panel stays open and asks again.</summary>
    public void AcceptPlayerNickname(InputField field)
    {
        var text = field.Text;
        if (!IsName(text))
            return;
        Store.SetString(NicknameKey, text);
        nicknamePanel!.SetActive(false);
        playerName!.Text = text;
        Network.NickName = text;
    }

    /// <summary>Whether a name keeps something to show once cleaned as the room server cleans it.</summary>
    private static bool IsName(string text) => PeerText.Clean(text, WireLimits.NicknameChars, WireLimits.NicknameBytes).Length > 0;
}
