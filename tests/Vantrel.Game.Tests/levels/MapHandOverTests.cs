using System.Numerics;
using Vantrel.Game.Tests.Multiplayer;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Rooms;

namespace Vantrel.Game.Tests.Levels;

/// <summary>The levels as multiplayer maps: a room that moves to one hands the level over to the
/// network game manager, which creates the own player on the map's network spawn.</summary>
public class MapHandOverTests : IDisposable
{
    private readonly RoomPlayRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData("level1")]
    [InlineData("Office")]
    [InlineData("NightRoof")]
    [InlineData("Street")]
    public void A_room_moved_to_the_map_creates_the_own_player_on_its_network_spawn(string map)
    {
        var game = _rig.AddGame(skin: 0);
        Assert.True(_rig.Pump(() => game.Rooms().Client.InLobby));
        game.Use().Lobby().HostGame();
        Assert.True(_rig.Pump(() => game.Own() != null), "the host is in the room");

        game.Use();
        Network.LoadLevel(map);
        Assert.True(_rig.Pump(() => game.Engine.Scenes.ActiveScene.Name == map && game.Own() != null), $"the room moved to {map}");
        _rig.Settle(0.3);

        var spawn = game.Root("NetworkSpawn").Transform.Position;
        var at = game.Own()!.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(spawn.X, spawn.Z)) < 0.5f, $"own player at {at}, spawn at {spawn}");
        Assert.InRange(at.Y, spawn.Y - 0.05f, spawn.Y + 0.2f);
        Assert.False(game.Root("Player").ActiveSelf);
        Assert.True(game.Root("Triggers").ActiveSelf);
        Assert.Equal(0, game.Engine.CallbackErrors);
    }
}
