using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Audio;
using Vantrel.Platform.Engine.Rendering;

namespace Vantrel.Platform.Framework;

/// <summary>A kind of ground: the textures that show it and the sounds a step on it makes.</summary>
[Serializable]
public sealed class FPSurfaceType
{
    public string Name = "";

    public List<Texture> Textures = new();

    public List<AudioClip> Sounds = new();

    /// <summary>Pitch drawn from (min, max) for each step.</summary>
    public Vector2 RandomPitch = new(0.9f, 1.1f);
}

/// <summary>
/// Footsteps: at each step of the camera's view bob while the motor is on the ground, finds the
/// texture under the player and plays a sound of the surface type that lists it, on its own
/// audio source (replacing what it was playing).
/// </summary>
public class FPFootstepManager : Component
{
    public List<FPSurfaceType> SurfaceTypes = new();

    /// <summary>Sound used when the ground's texture belongs to no surface type; none when empty.</summary>
    public List<AudioClip> DefaultSounds = new();

    protected AudioSource? m_Audio;
    protected FPMotor? m_Motor;
    protected FPCamera? m_Camera;
    private AudioClip? _lastSound;
    private readonly Random _random = new(11);
    private readonly FPSurfaceType _fallback = new();

    protected internal override void Awake()
    {
        m_Audio = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();
        var root = Transform.Root.GameObject;
        m_Motor = root.GetComponentInChildren<FPMotor>();
        m_Camera = root.GetComponentInChildren<FPCamera>();
        _fallback.Sounds = DefaultSounds;
    }

    protected internal override void OnEnable()
    {
        if (m_Camera != null) m_Camera.BobStepCallback += OnStep;
    }

    protected internal override void OnDisable()
    {
        if (m_Camera != null) m_Camera.BobStepCallback -= OnStep;
    }

    /// <summary>Plays one of <paramref name="surface"/>'s sounds: a random one, not the last one
    /// played when there are others; pitch from its range times the time scale.</summary>
    public void PlaySound(FPSurfaceType surface)
    {
        if (surface.Sounds.Count == 0 || m_Audio == null) return;
        AudioClip clip;
        do
        {
            clip = surface.Sounds[_random.Next(surface.Sounds.Count)];
        }
        while (surface.Sounds.Count > 1 && clip == _lastSound);
        float lo = MathF.Min(surface.RandomPitch.X, surface.RandomPitch.Y);
        float hi = MathF.Max(surface.RandomPitch.X, surface.RandomPitch.Y);
        m_Audio.Pitch = (lo + (float)_random.NextDouble() * (hi - lo)) * Time.TimeScale;
        m_Audio.Clip = clip;
        m_Audio.Play();
        _lastSound = clip;
    }

    /// <summary>The surface type that lists <paramref name="texture"/>, or null.</summary>
    public FPSurfaceType? SurfaceOf(Texture? texture)
    {
        if (texture == null) return null;
        foreach (var s in SurfaceTypes)
        {
            if (s.Textures.Contains(texture)) return s;
        }
        return null;
    }

    private void OnStep()
    {
        if (m_Motor == null || !m_Motor.Grounded) return;
        var from = Transform.Root.Position + Vector3.UnitY * 0.3f;
        Texture? texture = null;
        if (Physics.Physics.Raycast(from, -Vector3.UnitY, out var hit, 1f))
        {
            texture = hit.Collider?.GetComponent<MeshRenderer>()?.Material.Texture;
        }
        PlaySound(SurfaceOf(texture) ?? _fallback);
    }
}
