using Vantrel.Platform.Engine.Rendering;
using Vantrel.Platform.Framework;

namespace Vantrel.Game.Player;

/// <summary>
/// The player's event handler: the framework's first-person events plus the parkour
/// activities. Each parkour activity switches the state preset of its own name on and off with
/// it; none has a minimum pause, minimum duration or automatic stop.
/// </summary>
public class FPParkourEventHandler : FPPlayerEventHandler
{
    public readonly FPActivity WallJump = new();
    public readonly FPActivity WallRun = new();
    public readonly FPActivity WallHang = new();
    public readonly FPActivity LedgeGrab = new();
    public readonly FPActivity GroundSlide = new();
    public readonly FPActivity Dash = new();
    public readonly FPActivity DoubleJump = new();

    /// <summary>Sent when a climb onto a ledge begins.</summary>
    public readonly FPMessage ClimbingLedge = new();

    /// <summary>The texture of the wall being run along, when the parkour knows it.</summary>
    public readonly FPValue<Texture?> WallTexture = new();

    public FPParkourEventHandler()
    {
        BindStateToActivity(WallJump);
        BindStateToActivity(WallRun);
        BindStateToActivity(WallHang);
        BindStateToActivity(LedgeGrab);
        BindStateToActivity(GroundSlide);
        BindStateToActivity(Dash);
        BindStateToActivity(DoubleJump);
    }
}
