namespace Vantrel.Platform.Engine.Audio;

/// <summary>
/// Hooks an audio backend into the frame. Without this system on the engine, sources play on
/// the silent backend.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    private static readonly NullAudio _silent = new();

    public AudioSystem(IAudioBackend backend) => Backend = backend;

    public IAudioBackend Backend { get; }

    /// <summary>The backend of the running engine, or the silent one.</summary>
    internal static IAudioBackend Current => Engine.Current?.GetSystem<AudioSystem>()?.Backend ?? _silent;

    public override void BeforeRender()
    {
        Backend.SetMasterVolume(AudioListener.Volume);
        Backend.Update();
    }
}
