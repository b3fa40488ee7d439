using System.Numerics;
using Vantrel.Platform.Engine;

namespace Vantrel.Game.Tests.Levels;

/// <summary>The jumps and parkour moves of a run in the order they started, with the player's feet
/// at each start, and every return to a checkpoint (a fall the route must not have).</summary>
internal sealed class RouteLog(GameObject player)
{
    public List<(string Name, Vector3 At)> Starts { get; } = new();

    public int Returns { get; private set; }

    private Vector3 _last = player.Transform.Position;

    /// <summary>Called every frame: a jump of more than 10 m in one frame is a kill zone's return.</summary>
    public void Track()
    {
        var p = player.Transform.Position;
        if (Vector3.Distance(p, _last) > 10f) Returns++;
        _last = p;
    }

    private void Add(string name) => Starts.Add((name, player.Transform.Position));

    private void OnStart_Jump() => Add("Jump");

    private void OnStart_WallRun() => Add("WallRun");

    private void OnStart_DoubleJump() => Add("DoubleJump");

    private void OnStart_Dash() => Add("Dash");

    private void OnStart_GroundSlide() => Add("GroundSlide");

    private void OnStart_WallJump() => Add("WallJump");

    private void OnStart_WallHang() => Add("WallHang");

    private void OnStart_LedgeGrab() => Add("LedgeGrab");
}
