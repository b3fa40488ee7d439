using Vantrel.Platform.Engine;

namespace Vantrel.Game.Multiplayer;

/// <summary>Makes its object a root of the scene at start, where it stays when the old parent
/// moves; its world position, rotation and scale are kept.</summary>
public class UIRemove : Component
{
    protected override void Start() => Transform.SetParent(null, keepWorld: true);
}
