/*
 * Plays clips through a fixed set of 64 voice slots. Play loads a clip on first use, keeps the
 * loaded sound in the clip's BackendHandle, and starts an alias of it in a free slot whose index
 * is the voice number callers pass back. Update must be called regularly: it restarts loops that
 * ran out and frees finished one-shots, without which the slots would fill up. Dispose releases
 * the aliases first, then the loaded sounds, then the device.
 */
using Raylib_cs;
using Vantrel.Platform.Engine.Audio;

namespace Vantrel.Desktop.Audio;

/// <summary>
/// Voices on Raylib's audio device. Each clip is loaded once; each voice is an alias of it, so
/// one-shots of the same clip overlap. Without a device every call does nothing.
/// </summary>
internal sealed class RaylibAudio : IAudioBackend, IDisposable
{
    private const int MaxVoices = 64;

    /// <summary>
    /// The three arrays share the voice number as index; an entry here means something only while
    /// _used is true for it.
    /// </summary>
    private readonly Sound[] _voices = new Sound[MaxVoices];
    private readonly bool[] _used = new bool[MaxVoices];
    private readonly bool[] _loop = new bool[MaxVoices];
    private readonly List<Sound> _clips = new();

    public RaylibAudio()
    {
        // A missing device is reported once by the game; neither ALSA nor Raylib repeats it.
        AlsaMessages.Silence();
        // Raised to errors only while the device opens, then put back to the level the window
        // sets.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Available = Raylib.IsAudioDeviceReady();
    }

    public bool Available { get; }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (!Available) return -1;
        int voice = Array.IndexOf(_used, false);
        // With all 64 slots taken the new sound is dropped and no playing one is cut off. Callers
        // may pass the -1 back, as Valid rejects it.
        if (voice < 0) return -1;
        if (clip.BackendHandle is not Sound sound)
        {
            sound = Load(clip);
            // No frames means the load failed. Nothing is cached then, so the next Play of this
            // clip tries again.
            if (sound.FrameCount == 0) return -1;
            clip.BackendHandle = sound;
            _clips.Add(sound);
        }
        // An alias shares the clip's samples but has its own volume, pitch and position.
        var alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, volume);
        Raylib.SetSoundPitch(alias, pitch);
        Raylib.PlaySound(alias);
        _voices[voice] = alias;
        _used[voice] = true;
        _loop[voice] = loop;
        return voice;
    }

    public void Stop(int voice)
    {
        if (!Valid(voice)) return;
        Raylib.StopSound(_voices[voice]);
        // The slot is free at once and Play may give the same number to another sound.
        Free(voice);
    }

    /// <summary>
    /// A loop counts as playing even in the gap between its end and the Update that restarts it.
    /// </summary>
    public bool IsPlaying(int voice) => Valid(voice) && (Raylib.IsSoundPlaying(_voices[voice]) || _loop[voice]);

    public void SetVoice(int voice, float volume, float pitch)
    {
        if (!Valid(voice)) return;
        Raylib.SetSoundVolume(_voices[voice], volume);
        Raylib.SetSoundPitch(_voices[voice], pitch);
    }

    public void SetMasterVolume(float volume)
    {
        if (Available) Raylib.SetMasterVolume(volume);
    }

    public void Update()
    {
        for (int v = 0; v < MaxVoices; v++)
        {
            if (!_used[v] || Raylib.IsSoundPlaying(_voices[v])) continue;
            if (_loop[v]) Raylib.PlaySound(_voices[v]);
            else Free(v);
        }
    }

    public void Dispose()
    {
        // Without a device Play never loaded anything, so there is nothing to release.
        if (!Available) return;
        for (int v = 0; v < MaxVoices; v++)
        {
            if (_used[v]) Free(v);
        }
        // Comes after the aliases, which still point into these sounds' samples.
        foreach (var s in _clips) Raylib.UnloadSound(s);
        Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// The cast turns -1 into 4294967295, so one comparison rejects both negative and too large
    /// numbers.
    /// </summary>
    private bool Valid(int voice) => (uint)voice < MaxVoices && _used[voice];

    private void Free(int voice)
    {
        Raylib.UnloadSoundAlias(_voices[voice]);
        _used[voice] = false;
        _loop[voice] = false;
    }

    private static unsafe Sound Load(AudioClip clip)
    {
        if (clip.Encoded != null)
        {
            var wave = Raylib.LoadWaveFromMemory(clip.EncodedFormat ?? ".ogg", clip.Encoded);
            var decoded = Raylib.LoadSoundFromWave(wave);
            // The sound holds its own copy of the samples, so the decoded wave can go.
            Raylib.UnloadWave(wave);
            return decoded;
        }
        fixed (short* pcm = clip.Samples)
        {
            // Raylib counts frames, not single samples: 88200 shorts in stereo are 44100 frames.
            // Data points into the pinned managed array, so this wave must not be unloaded by
            // Raylib; the pin need only last until the sound has copied it.
            var wave = new Wave
            {
                SampleCount = (uint)(clip.Samples!.Length / clip.Channels),
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = pcm,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }
}
