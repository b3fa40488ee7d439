using Vantrel.Platform.Engine;
using Vantrel.Platform.Physics;

namespace Vantrel.Game.Level;

/// <summary>A respawn zone: returns whatever enters it to the respawn point, never with a penalty.</summary>
public class SpawnerTransform : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (GameManager.instance.Exists()) Relocation.MoveTo(other.GameObject, GameManager.instance.spawnPosition);
    }
}
