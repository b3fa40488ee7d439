using Vantrel.Platform.Engine;
using Vantrel.Platform.Physics;

namespace Vantrel.Game.Level;

/// <summary>Returns whatever enters it to the respawn point and, in a timed run, adds the
/// 25-second penalty to the clock. A free-run zone only returns.</summary>
public class KillZone : Component
{
    public bool isFreeRun;

    protected override void OnTriggerEnter(Collider other)
    {
        var manager = GameManager.instance;
        if (!manager.Exists()) return;
        Relocation.MoveTo(other.GameObject, manager.spawnPosition);
        if (!isFreeRun) manager.AddPlayerExtraTime();
    }
}
