using Vantrel.Platform.Engine;
using Vantrel.Platform.Physics;

namespace Vantrel.Game.Level;

/// <summary>A teleport into the level's bonus area: whatever enters arrives at <see cref="marioLevel"/>.</summary>
public class TeleportToMario : Component
{
    public Transform? marioLevel;

    protected override void OnTriggerEnter(Collider other)
    {
        if (marioLevel.Exists()) Relocation.MoveTo(other.GameObject, marioLevel.Position);
    }
}
