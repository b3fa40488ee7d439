namespace Vantrel.Platform.Engine.Audio;

/// <summary>The ears of the scene: the component marks where they are; <see cref="Volume"/> is the global volume.</summary>
public class AudioListener : Component
{
    private static float _volume = 1f;

    /// <summary>Global volume over every source, 0 to 1 (values outside are clamped).</summary>
    public static float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }
}
