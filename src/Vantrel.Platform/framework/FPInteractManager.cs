using Vantrel.Platform.Engine;

namespace Vantrel.Platform.Framework;

/// <summary>
/// The framework's interaction manager: lets the local player use objects it looks at. This game's levels hold nothing to use; the component is the switch the network player's remote copies turn off.
/// </summary>
public class FPInteractManager : Component
{
}
