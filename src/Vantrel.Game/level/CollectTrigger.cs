using Vantrel.Platform.Engine;
using Vantrel.Platform.Physics;

namespace Vantrel.Game.Level;

/// <summary>A collectible: the player picks it up once; its effect stays playing where it was.</summary>
public class CollectTrigger : Component
{
    public GameObject? particles;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        // A level without a collect manager (or a stale one of an earlier scene) counts nothing.
        if (CollectManager.Instance.Exists()) CollectManager.Instance.AddScore();
        if (particles != null)
        {
            particles.Transform.SetParent(null, keepWorld: true);
            particles.SetActive(true);
        }
        GameObject.Destroy(GameObject);
    }
}
