using Vantrel.Platform.Engine;

namespace Vantrel.Platform.Framework;

/// <summary>
/// The framework's simple crosshair: the aim mark of a first-person view. The HUD draws this game's crosshair; the component is the switch the network player's remote copies turn off.
/// </summary>
public class FPSimpleCrosshair : Component
{
}
