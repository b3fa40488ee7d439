using System.Numerics;

namespace Vantrel.Platform.Engine;

/// <summary>What the run report says about the player.</summary>
public readonly record struct PlayerSnapshot(Vector3 Position, Vector3 Velocity, bool Grounded, IReadOnlyList<string> Activities);

/// <summary>
/// Implemented by the game's player component so the run report (the desktop program's
/// --report) can describe the player without knowing the game's types.
/// </summary>
public interface IPlayerReport
{
    PlayerSnapshot Snapshot();
}
