/*
 * Tests sound file decoding and the way audio sources drive a backend. The decoding tests write
 * bytes to a temporary file, load it as a clip and delete it again even when a check fails. The
 * playback test puts FakeAudio behind a real AudioSystem, so it can read back which voices were
 * started, stopped or changed without any sound device.
 */
using System.Buffers.Binary;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Audio;

namespace Vantrel.Platform.Tests.Engine.Audio;

public class AudioTests
{
    private sealed class FakeAudio : IAudioBackend
    {
        public readonly List<(int Voice, string Clip, float Volume, float Pitch, bool Loop)> Started = new();
        public readonly HashSet<int> Playing = new();
        public float Master = -1;

        public bool Available => true;

        public int Play(AudioClip clip, float volume, float pitch, bool loop)
        {
            // The voice number is also the index into Started. Entries are not removed when a
            // voice stops, so SetVoice can use the number directly.
            int voice = Started.Count;
            Started.Add((voice, clip.Name, volume, pitch, loop));
            Playing.Add(voice);
            return voice;
        }

        public void Stop(int voice) => Playing.Remove(voice);

        public bool IsPlaying(int voice) => Playing.Contains(voice);

        public void SetVoice(int voice, float volume, float pitch) => Started[voice] = Started[voice] with { Volume = volume, Pitch = pitch };

        public void SetMasterVolume(float volume) => Master = volume;

        public void Update()
        {
        }
    }

    /// <summary>
    /// Builds a 44-byte WAV header followed by the samples. The byte rate and block align fields,
    /// bytes 28 to 33, stay zero, so the cases pass only while the loader works without them.
    /// </summary>
    private static byte[] Wav(int format, int channels, int rate, int bits, byte[] data)
    {
        var f = new byte[44 + data.Length];
        "RIFF"u8.CopyTo(f);
        // The RIFF size counts everything after its own first 8 bytes: 44 - 8 = 36, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(f.AsSpan(4), 36 + data.Length);
        "WAVEfmt "u8.CopyTo(f.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(f.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(f.AsSpan(20), (short)format);
        BinaryPrimitives.WriteInt16LittleEndian(f.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(f.AsSpan(24), rate);
        BinaryPrimitives.WriteInt16LittleEndian(f.AsSpan(34), (short)bits);
        "data"u8.CopyTo(f.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(f.AsSpan(40), data.Length);
        data.CopyTo(f.AsSpan(44));
        return f;
    }

    /// <summary>
    /// Expected values follow from the conversion to 16 bits. An 8-bit sample is centred on 128 and
    /// shifted, so 255 gives 127 &lt;&lt; 8 = 32512 and 0 gives -32768. A float is scaled by 32767,
    /// so 0.5 gives 16383.5, rounded to 16384, while 2 is clipped to 32767.
    /// </summary>
    public static TheoryData<string, byte[], int, short[]> WavCases => new()
    {
        { "16-bit stereo", Wav(1, 2, 22050, 16, [0x00, 0x80, 0xFF, 0x7F, 0x01, 0x00, 0xFF, 0xFF]), 2, new short[] { -32768, 32767, 1, -1 } },
        { "8-bit mono, 128 is silence", Wav(1, 1, 8000, 8, [128, 255, 0]), 1, new short[] { 0, 127 << 8, -32768 } },
        { "float mono, clipped past 1", Wav(3, 1, 48000, 32, [.. BitConverter.GetBytes(0.5f), .. BitConverter.GetBytes(2f), .. BitConverter.GetBytes(-1f)]), 1, new short[] { 16384, 32767, -32767 } },
    };

    [Theory]
    [MemberData(nameof(WavCases))]
    public void Wav_files_become_16_bit_pcm(string why, byte[] file, int channels, short[] expected)
    {
        string path = Path.Combine(Path.GetTempPath(), $"vantrel-{Guid.NewGuid():N}.wav");
        File.WriteAllBytes(path, file);
        try
        {
            var clip = AudioClip.Load(path);
            Assert.Equal(channels, clip.Channels);
            Assert.True(expected.SequenceEqual(clip.Samples!), why);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// The second row passes the check for the kind of file and fails later, because nothing
    /// follows its 12 bytes.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 1, 2, 3 }, "not a WAV or OGG file")]
    [InlineData(new byte[] { 0x52, 0x49, 0x46, 0x46, 0, 0, 0, 0, 0x57, 0x41, 0x56, 0x45 }, "no format or no data")]
    public void Broken_sound_files_are_refused(byte[] file, string reason)
    {
        string path = Path.Combine(Path.GetTempPath(), $"vantrel-{Guid.NewGuid():N}.wav");
        File.WriteAllBytes(path, file);
        try
        {
            var e = Assert.Throws<InvalidDataException>(() => AudioClip.Load(path));
            Assert.Contains(reason, e.Message);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Play_restarts_the_own_voice_while_one_shots_overlap_and_the_listener_sets_the_master_volume()
    {
        var fake = new FakeAudio();
        using var host = new GameHost(new GameHostOptions { Setup = { e => e.AddSystem(new AudioSystem(fake)) } });
        var source = new GameObject("Speaker").AddComponent<AudioSource>();
        source.Clip = AudioClip.Tone("hum", 220, 0.5f);
        source.Loop = true;
        var beep = AudioClip.Tone("beep", 880, 0.1f);

        source.Play();
        source.Play();
        source.PlayOneShot(beep);
        source.PlayOneShot(beep, 0.5f);
        // The first Play took voice 0, and the second stopped it and took voice 1. The one-shots
        // then added voices 2 and 3 without stopping anything.
        Assert.Equal(new[] { 1, 2, 3 }, fake.Playing.Order());
        Assert.True(source.IsPlaying);
        Assert.True(fake.Started[1].Loop);
        Assert.False(fake.Started[2].Loop);
        Assert.Equal(0.5f, fake.Started[3].Volume);

        source.Pitch = 1.5f;
        AudioListener.Volume = 0.25f;
        // The step lets the audio system hand the new pitch and master volume to the backend.
        host.Step();
        Assert.Equal(1.5f, fake.Started[1].Pitch);
        Assert.Equal(0.25f, fake.Master);
        // The listener volume is static and outlives this host, so it is put back for later tests.
        AudioListener.Volume = 1f;

        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
        Assert.DoesNotContain(1, fake.Playing);
    }
}
