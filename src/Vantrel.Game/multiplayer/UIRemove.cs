using Vantrel.Platform.Engine;

namespace Vantrel.Game.Multiplayer;

/// <summary>Makes its object a root of the scene at start, where it stays when the old parent
/// moves; its world position, rotation and scale are kept.</summary>
/// <remarks>No multiplayer scene or template places it; kept for an object that must leave its
/// parent.</remarks>
public class UIRemove : Component
{
    protected override void Start() => Transform.SetParent(null, keepWorld: true);
}
