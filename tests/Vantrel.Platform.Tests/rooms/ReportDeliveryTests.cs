/*
 * Checks which components receive room reports, and in what order, as games connect, join, leave
 * and lose their server. Each test keeps a reference to a scene's recorder, drives the client and
 * compares the recorded lines. The reference has to be taken at the right moment, because Recorder
 * looks in the active scene and hosting or joining a room replaces that scene. Room list lines can
 * arrive at varying times, so exact comparisons avoid or filter them.
 */
using Vantrel.Platform.Engine;
using Vantrel.Platform.Rooms;

namespace Vantrel.Platform.Tests.Rooms;

public class ReportDeliveryTests : IDisposable
{
    private readonly RoomTestRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void Reports_reach_enabled_scene_components_in_order_and_disabled_ones_get_none()
    {
        var a = _rig.AddGame();
        var b = _rig.AddGame();
        // The new object lands in the current engine's scene, so the first game is selected before
        // it is made.
        a.Use();
        var idle = new GameObject("Idle").AddComponent<RoomsTestRecorder>();
        idle.Enabled = false;
        a.ConnectToLobby(_rig);
        b.ConnectToLobby(_rig);
        // This is the menu's recorder, taken before the join moves the second game to Arena; it
        // keeps its lines after that scene is gone.
        var bMenu = b.Recorder();
        a.HostRoom(_rig, "Roof");
        Assert.True(_rig.Pump(() => bMenu.Lines.Contains("rooms:Roof/1")));
        b.JoinRoom(_rig, "Roof");
        Assert.True(_rig.Pump(() => a.Recorder().Lines.Contains("entered:2")));

        // The joiner's menu saw the connection, the lobby, the room appear and the join; the
        // creator's arena scene sees the second player arrive.
        Assert.Equal(["connected", "lobby"], bMenu.Lines.Take(2));
        // Joined is the menu's last line: after it the scene changes and later reports go to the
        // Arena recorder.
        Assert.Equal("joined", bMenu.Lines[^1]);
        Assert.Contains("entered:2", a.Recorder().Lines);
        Assert.Empty(idle.Lines);
        Assert.Equal(["#1 ", "#2 "], b.Use().Rooms().Client.PlayerList.Select(p => p.ToString()));
        Assert.False(Network.IsMasterClient);
        Assert.True(a.Use().Rooms().Client.IsMasterClient);
    }

    [Fact]
    public void A_handler_enabled_after_the_connection_gets_the_connected_report_once()
    {
        var a = _rig.AddGame();
        var early = a.Recorder();
        // Only the connection is made here, without the lobby, so connected is the one report
        // expected so far.
        Assert.True(a.Use().Rooms().Client.ConnectToRegion("eu", "1.20"));
        Assert.True(_rig.Pump(() => early.Lines.Count > 0));
        a.Use();
        var late = new GameObject("Late").AddComponent<RoomsTestRecorder>();
        _rig.Settle();
        Assert.Equal(["connected"], early.Lines);
        Assert.Equal(["connected"], late.Lines);

        // In the lobby it is still on the master server: a lobby component started now is told too,
        // and its join is simply refused (already in the lobby).
        Assert.True(Network.JoinLobby());
        Assert.True(_rig.Pump(() => early.Lines.Contains("lobby")));
        // Switching the component off and on counts as a new start, so it is told connected again.
        // The lobby report is not repeated, and the early recorder gets nothing more.
        late.Enabled = false;
        late.Enabled = true;
        _rig.Settle();
        Assert.Equal(["connected", "lobby"], early.Lines.Where(IsNotList));
        Assert.Equal(["connected", "lobby", "connected"], late.Lines.Where(IsNotList));
    }

    [Fact]
    public void Leaving_a_room_reports_left_then_connected_and_the_lobby_can_be_joined_again()
    {
        var a = _rig.AddGame();
        a.ConnectToLobby(_rig);
        a.HostRoom(_rig, "Back");
        var arena = a.Recorder();
        // HostRoom left this game current, so the static call acts on it.
        Assert.True(Network.LeaveRoom());
        Assert.True(_rig.Pump(() => arena.Lines.Contains("connected")));
        // The joined report lands in whichever scene runs when it arrives; the order after it matters.
        Assert.Equal(["leftRoom", "connected"], arena.Lines.SkipWhile(l => l == "joined"));
        Assert.True(a.Use().Rooms().Client.JoinLobby());
        Assert.True(_rig.Pump(() => Network.InLobby));
    }

    [Fact]
    public void A_lost_connection_in_a_room_reports_the_room_left_before_the_disconnection()
    {
        var a = _rig.AddGame();
        a.ConnectToLobby(_rig);
        a.HostRoom(_rig, "Lost");
        var arena = a.Recorder();
        // The server is disposed while the game is in the room, so the client has to notice the
        // loss by itself.
        _rig.StopServer();
        Assert.True(_rig.Pump(() => arena.Lines.Contains("disconnected")));
        // The room is reported left first, so a handler can clean up its room state before it
        // hears of the disconnection.
        Assert.Equal(["leftRoom", "disconnected"], arena.Lines.SkipWhile(l => l == "joined"));
        Assert.False(a.Use().Rooms().Client.InRoom);
    }

    private static bool IsNotList(string line) => !line.StartsWith("rooms:", StringComparison.Ordinal);
}
