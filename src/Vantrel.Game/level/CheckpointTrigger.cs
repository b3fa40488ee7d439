using Vantrel.Platform.Engine;
using Vantrel.Platform.Physics;

namespace Vantrel.Game.Level;

/// <summary>Moves the respawn point to itself when anything enters it, then disappears with
/// <see cref="toDest"/>, so each checkpoint acts once.</summary>
public class CheckpointTrigger : Component
{
    public GameObject? toDest;

    protected override void OnTriggerEnter(Collider other)
    {
        if (GameManager.instance.Exists()) GameManager.instance.spawnPosition = Transform.Position;
        GameObject.Destroy(toDest);
        GameObject.Destroy(GameObject);
    }
}
