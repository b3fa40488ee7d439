/*
 * Turns the bytes of a sound file into an AudioClip of 16-bit samples. Read walks the chunk list
 * once, keeping the format fields and a slice of the sample bytes, and checks them only after the
 * walk, so the two chunks may come in either order. The format and bit depth then choose one of
 * three converters, which return interleaved samples as they were stored. Files it cannot play end
 * in InvalidDataException with the clip's name in the message.
 */
using System.Buffers.Binary;

namespace Vantrel.Platform.Engine.Audio;

/// <summary>Reads RIFF WAVE files: PCM 8 or 16 bit, or IEEE float 32 bit, mono or stereo.</summary>
internal static class WavReader
{
    private const int FormatPcm = 1;
    private const int FormatFloat = 3;
    private const int FormatExtensible = 0xFFFE;

    public static AudioClip Read(string name, ReadOnlySpan<byte> file)
    {
        if (file.Length < 12 || !Tag(file, 0, "RIFF") || !Tag(file, 8, "WAVE")) throw new InvalidDataException($"{name}: not a WAV or OGG file");
        int format = 0, channels = 0, rate = 0, bits = 0;
        ReadOnlySpan<byte> data = default;
        bool haveData = false;
        int at = 12;
        while (at + 8 <= file.Length)
        {
            int size = BinaryPrimitives.ReadInt32LittleEndian(file[(at + 4)..]);
            // A negative or overlong size is cut to the bytes that remain, so a truncated file
            // still yields its samples; the long cast keeps the sum from overflowing.
            if (size < 0 || at + 8 + (long)size > file.Length) size = file.Length - at - 8;
            var body = file.Slice(at + 8, size);
            if (Tag(file, at, "fmt ") && size >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(body);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
                // The extensible form keeps the real format code in the first two bytes of its
                // subformat field, at offset 24, hence the 26-byte minimum.
                if (format == FormatExtensible && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(body[24..]);
            }
            else if (Tag(file, at, "data"))
            {
                data = body;
                haveData = true;
            }
            // Chunks start on even offsets, so an odd size is followed by a pad byte: size 5
            // advances 14.
            at += 8 + size + (size & 1);
        }
        if (channels == 0 || !haveData) throw new InvalidDataException($"{name}: the WAV file has no format or no data chunk");
        if (channels > 2) throw new InvalidDataException($"{name}: {channels} channels; only mono and stereo are played");
        if (rate <= 0) throw new InvalidDataException($"{name}: sample rate {rate}");
        short[] pcm = (format, bits) switch
        {
            (FormatPcm, 16) => Pcm16(data),
            (FormatPcm, 8) => Pcm8(data),
            (FormatFloat, 32) => Float32(data),
            _ => throw new InvalidDataException($"{name}: WAV format {format} with {bits} bits is not supported (PCM 8/16 bit or float 32 bit)"),
        };
        // Drops a last incomplete stereo frame: 5 samples in 2 channels become 4.
        int whole = pcm.Length - pcm.Length % channels;
        return AudioClip.FromPcm(name, whole == pcm.Length ? pcm : pcm[..whole], channels, rate);
    }

    private static bool Tag(ReadOnlySpan<byte> file, int at, string tag) =>
        file[at] == tag[0] && file[at + 1] == tag[1] && file[at + 2] == tag[2] && file[at + 3] == tag[3];

    private static short[] Pcm16(ReadOnlySpan<byte> data)
    {
        var s = new short[data.Length / 2];
        for (int i = 0; i < s.Length; i++) s[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(i * 2)..]);
        return s;
    }

    private static short[] Pcm8(ReadOnlySpan<byte> data)
    {
        var s = new short[data.Length];
        // Unsigned bytes are centred on 128: 0 becomes -32768, 128 becomes 0 and 255 becomes
        // 32512.
        for (int i = 0; i < s.Length; i++) s[i] = (short)((data[i] - 128) << 8);
        return s;
    }

    private static short[] Float32(ReadOnlySpan<byte> data)
    {
        var s = new short[data.Length / 4];
        for (int i = 0; i < s.Length; i++)
        {
            float f = BinaryPrimitives.ReadSingleLittleEndian(data[(i * 4)..]);
            // NaN and infinities become silence, and clamping before scaling keeps the cast in
            // range: 1 gives 32767, -1 gives -32767.
            s[i] = (short)MathF.Round(Math.Clamp(float.IsFinite(f) ? f : 0f, -1f, 1f) * short.MaxValue);
        }
        return s;
    }
}
