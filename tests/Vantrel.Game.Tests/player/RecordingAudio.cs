using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Audio;

namespace Vantrel.Game.Tests.Player;

/// <summary>An audio backend that plays nothing and remembers every clip started, with its pitch.</summary>
internal sealed class RecordingAudio : IAudioBackend
{
    public List<(AudioClip Clip, float Pitch)> Plays { get; } = new();

    public int Stops { get; private set; }

    public bool Available => true;

    /// <summary>Puts a recorder on <paramref name="engine"/>; add it before a scene starts to hear its start.</summary>
    public static RecordingAudio On(Engine engine)
    {
        var audio = new RecordingAudio();
        engine.AddSystem(new AudioSystem(audio));
        return audio;
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        Plays.Add((clip, pitch));
        return -1;
    }

    public void Stop(int voice) => Stops++;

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
