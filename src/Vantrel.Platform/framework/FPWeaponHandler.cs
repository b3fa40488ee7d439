using Vantrel.Platform.Engine;

namespace Vantrel.Platform.Framework;

/// <summary>
/// The framework's weapon handler: holds the player's weapons. This game's players carry none, so it has no behaviour of its own; the network player's remote copies switch it off with the rest of the local-only parts.
/// </summary>
public class FPWeaponHandler : Component
{
}
