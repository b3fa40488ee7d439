using Vantrel.Platform.Framework;

namespace Vantrel.Game.Player;

/// <summary>
/// The game's first-person motor. It moves the local player exactly as the framework's motor
/// does; the movement smoothing of remote players joins it with multiplayer.
/// </summary>
public class FPController : FPMotor
{
}
