using Vantrel.Platform.Engine;

namespace Vantrel.Platform.Framework;

/// <summary>
/// The framework's earthquake: camera shake from the world. This game shakes the camera through the damage handler instead; the component is the switch the network player's remote copies turn off.
/// </summary>
public class FPEarthquake : Component
{
}
