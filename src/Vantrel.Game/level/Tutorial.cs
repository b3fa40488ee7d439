using Vantrel.Platform.Engine;
using Vantrel.Platform.Physics;

namespace Vantrel.Game.Level;

/// <summary>A tutorial zone: when the player enters, one hint goes off and another comes on.</summary>
public class Tutorial : Component
{
    public GameObject? toDeactive;
    public GameObject? toActive;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != "Player") return;
        toDeactive?.SetActive(false);
        toActive?.SetActive(true);
    }
}
