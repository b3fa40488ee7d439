using Vantrel.Game.Multiplayer;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Rooms;
using Vantrel.Platform.Ui;

namespace Vantrel.Game.Tests.Multiplayer;

/// <summary>
/// A room server on a free loopback port and main-menu games that use it. The games read a copy
/// of the content whose build list also holds a bare "level1" map, so a creator has a map to
/// load; the other maps are missing, as in the shipped build. Games are stepped in turn; every
/// wait is bounded in real time.
/// </summary>
public sealed class LobbyRig : LoopbackRoomRig
{
    public const string PlayableMap = "level1";

    /// <summary>A map the rig's build list holds as planned, with no scene.</summary>
    public const string MissingMap = "Chamber";

    /// <summary>A map the rig's build list names whose scene file has a mistake, so it cannot load.</summary>
    public const string BrokenMap = "Broken";

    public LobbyRig()
        // One map that is not made yet, whatever the shipped build list holds.
        : base(new ContentCopy("vantrel-lobby-").WithScene(PlayableMap, $"scenes/{PlayableMap}.json").Holding(MissingMap)
            .WithScene(BrokenMap, $"scenes/{BrokenMap}.json"))
    {
        File.WriteAllText(Path.Combine(Content.Root, "scenes", PlayableMap + ".json"), """{"objects":[{"name":"MapRoot"}]}""");
        File.WriteAllText(Path.Combine(Content.Root, "scenes", BrokenMap + ".json"), """{"objects":[{"name":"MapRoot","components":[{"type":"NoSuchPart"}]}]}""");
    }

    protected override double WaitSeconds => 5;

    /// <summary>A game in the main menu whose regions all point at the rig's server.</summary>
    public GameHost AddGame(Action? beforeLoad = null)
    {
        var host = NewGame(loadInputBindings: false);
        beforeLoad?.Invoke();
        host.LoadScene("MainMenu");
        host.Step();
        return host;
    }
}

/// <summary>The lobby objects of a game's main menu, found by their scene paths.</summary>
public static class LobbyGame
{
    public const string Root = "/MpRoot";
    public const string MpMenu = Root + "/MpMenu";

    /// <summary>Makes the host's engine current, so the static façades reach it.</summary>
    public static GameHost Use(this GameHost host)
    {
        host.Engine.MakeCurrent();
        return host;
    }

    public static GameObject Find(this GameHost host, string path)
    {
        var parts = path.TrimStart('/').Split('/', 2);
        var root = host.Use().Engine.Scenes.ActiveScene.Roots.First(r => r.Name == parts[0]);
        return parts.Length == 1 ? root : root.Transform.Find(parts[1])?.GameObject
            ?? throw new InvalidOperationException($"no object {path}");
    }

    public static T Get<T>(this GameHost host, string path) where T : class =>
        host.Find(path).GetComponent<T>() ?? throw new InvalidOperationException($"{path} has no {typeof(T).Name}");

    public static NetworkMenuLogic Menu(this GameHost host) => host.Get<NetworkMenuLogic>(Root);

    public static CreateRoom Creator(this GameHost host) => host.Get<CreateRoom>(MpMenu + "/CreatePanel/Create");

    public static RoomLayoutGroup RoomRows(this GameHost host) => host.Get<RoomLayoutGroup>(MpMenu + "/LobbyCanvas/RoomList");

    public static string SceneName(this GameHost host) => host.Engine.Scenes.ActiveScene.Name;

    /// <summary>Opens the multiplayer tab with a stored nickname and waits for the default lobby.</summary>
    public static void OpenLobby(this GameHost host, LobbyRig rig, string nickname)
    {
        host.Use();
        Vantrel.Platform.Engine.Storage.Store.SetString(NetworkMenuLogic.NicknameKey, nickname);
        host.Menu().OpenMultiplayer();
        Assert.True(rig.Pump(() => host.Use() is not null && Network.InLobby), "the lobby is joined");
    }
}

/// <summary>The creation panel driven as a player would: each control's bound operation with the control.</summary>
public static class CreationPanel
{
    public const string Path = LobbyGame.MpMenu + "/CreatePanel";

    public static InputField NameInput(this GameHost host) => host.Get<InputField>(Path + "/NameInput");

    public static InputField PasswordInput(this GameHost host) => host.Get<InputField>(Path + "/Password");

    public static Dropdown MapDropdown(this GameHost host) => host.Get<Dropdown>(Path + "/Map");

    public static Dropdown SizeDropdown(this GameHost host) => host.Get<Dropdown>(Path + "/Size");

    public static void PickMap(this GameHost host, int index)
    {
        var map = host.MapDropdown();
        map.Value = index;
        host.Get<ChangeSprite>(Path + "/Map").ChangeSpr(map);
    }

    public static void PickSize(this GameHost host, int index)
    {
        var size = host.SizeDropdown();
        size.Value = index;
        host.Creator().ChangeMaxPlayers(size);
    }

    /// <summary>Turns the private switch on and types the password.</summary>
    public static void MakePrivate(this GameHost host, string password)
    {
        var field = host.PasswordInput();
        host.Creator().ChangePrivateStatus(field);
        field.Text = password;
        host.Creator().SetPassword(field);
    }

    /// <summary>Names the room, presses Create and waits until the creator plays the map in it.</summary>
    public static void CreateAndEnter(this GameHost host, LobbyRig rig, string roomName)
    {
        host.NameInput().Text = roomName;
        host.Use().Creator().OnClick_CreateRoom();
        Assert.True(rig.Pump(() => host.SceneName() == LobbyRig.PlayableMap && host.Use() is not null && Network.InRoom), "the creator plays the map");
    }

    /// <summary>Waits until the game's room list shows exactly these rooms (by name, in row order).</summary>
    public static IReadOnlyList<RoomListing> WaitForRows(this GameHost host, LobbyRig rig, params string[] names)
    {
        Assert.True(rig.Pump(() => host.RoomRows().RoomListingButtons.Select(r => r.RoomName).SequenceEqual(names)),
            $"rows {string.Join(",", names)}; shown: {string.Join(",", host.RoomRows().RoomListingButtons.Select(r => r.RoomName))}");
        return host.RoomRows().RoomListingButtons;
    }
}
