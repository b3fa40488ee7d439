namespace Vantrel.Platform.Engine.Audio;

/// <summary>
/// A sound: 16-bit PCM samples made in code or read from a WAV file, or the bytes of an OGG
/// Vorbis file that the audio backend decodes when it first plays it.
/// </summary>
public sealed class AudioClip
{
    private AudioClip(string name, short[]? samples, int channels, int sampleRate, byte[]? encoded, string? format)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip is mono or stereo.");
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        Name = name;
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
        Encoded = encoded;
        EncodedFormat = format;
    }

    public string Name { get; }

    /// <summary>Interleaved samples (left, right, left, ... for stereo); null for an encoded clip.</summary>
    public short[]? Samples { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>File bytes the backend decodes (OGG); null for PCM clips.</summary>
    public byte[]? Encoded { get; }

    /// <summary>The file extension of <see cref="Encoded"/>, such as ".ogg".</summary>
    public string? EncodedFormat { get; }

    /// <summary>Seconds of sound; 0 for an encoded clip not yet decoded.</summary>
    public float Length => Samples == null ? 0f : (float)Samples.Length / Channels / SampleRate;

    public object? BackendHandle { get; set; }

    public static AudioClip FromPcm(string name, short[] interleaved, int channels, int sampleRate)
    {
        if (interleaved.Length % channels != 0) throw new ArgumentException("Stereo samples come in pairs.", nameof(interleaved));
        return new AudioClip(name, interleaved, channels, sampleRate, null, null);
    }

    /// <summary>A clip from samples from -1 to 1 (values outside are clipped).</summary>
    public static AudioClip FromFloats(string name, ReadOnlySpan<float> interleaved, int channels, int sampleRate)
    {
        var pcm = new short[interleaved.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)MathF.Round(Math.Clamp(interleaved[i], -1f, 1f) * short.MaxValue);
        return FromPcm(name, pcm, channels, sampleRate);
    }

    /// <summary>A sine tone that fades out, for placeholder sounds.</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, int sampleRate = 44100)
    {
        int n = Math.Max(1, (int)(seconds * sampleRate));
        var samples = new float[n];
        for (int i = 0; i < n; i++)
        {
            float fade = 1f - (float)i / n;
            samples[i] = 0.5f * fade * MathF.Sin(MathF.Tau * frequency * i / sampleRate);
        }
        return FromFloats(name, samples, 1, sampleRate);
    }

    /// <summary>Reads a WAV (PCM 8/16-bit or 32-bit float) or OGG file.</summary>
    /// <exception cref="InvalidDataException">The file is not a sound this can read.</exception>
    public static AudioClip Load(string path)
    {
        var bytes = File.ReadAllBytes(path);
        string name = Path.GetFileNameWithoutExtension(path);
        if (bytes.Length >= 4 && bytes[0] == 'O' && bytes[1] == 'g' && bytes[2] == 'g' && bytes[3] == 'S')
        {
            return new AudioClip(name, null, 1, 44100, bytes, ".ogg");
        }
        return WavReader.Read(name, bytes);
    }

    public override string ToString() => Name;
}
