namespace Vantrel.Platform.Engine.Audio;

/// <summary>
/// Plays a clip. <see cref="Play"/> restarts the source's own voice; <see cref="PlayOneShot"/>
/// starts an extra voice that overlaps whatever plays already and ends by itself.
/// </summary>
public class AudioSource : Component
{
    public AudioClip? Clip;

    /// <summary>0 to 1.</summary>
    public float Volume = 1f;

    /// <summary>Playback speed; 1 is normal, 2 an octave up.</summary>
    public float Pitch = 1f;

    public bool Loop;

    public bool PlayOnAwake;

    private int _voice = -1;
    private float _appliedVolume = float.NaN;
    private float _appliedPitch = float.NaN;

    public bool IsPlaying => _voice >= 0 && AudioSystem.Current.IsPlaying(_voice);

    public void Play()
    {
        Stop();
        if (Clip == null) return;
        _voice = AudioSystem.Current.Play(Clip, Clamp01(Volume), SafePitch(Pitch), Loop);
        _appliedVolume = Volume;
        _appliedPitch = Pitch;
    }

    public void Stop()
    {
        if (_voice >= 0) AudioSystem.Current.Stop(_voice);
        _voice = -1;
    }

    /// <summary>Plays <paramref name="clip"/> once over anything playing, at this source's pitch.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null) return;
        AudioSystem.Current.Play(clip, Clamp01(Volume * volumeScale), SafePitch(Pitch), loop: false);
    }

    protected internal override void Start()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void Update()
    {
        if (_voice < 0 || (Volume == _appliedVolume && Pitch == _appliedPitch)) return;
        AudioSystem.Current.SetVoice(_voice, Clamp01(Volume), SafePitch(Pitch));
        _appliedVolume = Volume;
        _appliedPitch = Pitch;
    }

    protected internal override void OnDisable() => Stop();

    private static float Clamp01(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;

    private static float SafePitch(float p) => float.IsFinite(p) && p > 0.01f ? p : 0.01f;
}
