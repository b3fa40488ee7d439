namespace Vantrel.Platform.Engine.Audio;

/// <summary>
/// Plays clips on voices. A voice is a number the backend hands out; a stopped or finished voice
/// may be handed out again later, so callers forget a voice once <see cref="IsPlaying"/> is false.
/// </summary>
public interface IAudioBackend
{
    /// <summary>False when there is no sound device: every call then does nothing.</summary>
    bool Available { get; }

    /// <summary>Starts <paramref name="clip"/>; returns its voice, or -1 when it cannot play.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    void Stop(int voice);

    bool IsPlaying(int voice);

    void SetVoice(int voice, float volume, float pitch);

    /// <summary>The listener's volume over every voice, 0 to 1.</summary>
    void SetMasterVolume(float volume);

    /// <summary>Called once a frame (restarts looping voices that ran out, frees finished ones).</summary>
    void Update();
}

/// <summary>Plays nothing; voices count as finished at once.</summary>
public sealed class NullAudio : IAudioBackend
{
    public bool Available => false;

    public int Play(AudioClip clip, float volume, float pitch, bool loop) => -1;

    public void Stop(int voice)
    {
    }

    public bool IsPlaying(int voice) => false;

    public void SetVoice(int voice, float volume, float pitch)
    {
    }

    public void SetMasterVolume(float volume)
    {
    }

    public void Update()
    {
    }
}
