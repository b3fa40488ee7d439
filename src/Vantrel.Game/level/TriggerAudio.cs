using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Audio;
using Vantrel.Platform.Physics;

namespace Vantrel.Game.Level;

/// <summary>A one-shot zone: the first entry of anything plays the sound and makes
/// <see cref="cake"/> at the zone; later entries do nothing.</summary>
public class TriggerAudio : Component
{
    public AudioSource? m_Audio;
    public GameObject? cake;
    public bool triggered;

    protected override void OnTriggerEnter(Collider other)
    {
        if (triggered) return;
        if (cake != null) GameObject.Instantiate(cake, Transform.Position, Quaternion.Identity);
        m_Audio?.Play();
        triggered = true;
    }
}
