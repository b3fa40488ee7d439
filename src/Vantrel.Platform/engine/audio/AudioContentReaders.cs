/*
 * Turns a JSON string into an AudioClip while content is read. Registration hands ValueReader a
 * type test and a reader; the reader picks a source by the text's prefix, and text with neither
 * prefix is a path under the content root. Failures are reported through the context with their
 * location and return false, so bad audio text does not throw.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Vantrel.Platform.Engine.Content;

namespace Vantrel.Platform.Engine.Audio;

/// <summary>Lets content files name clips: "tone:HZ:SECONDS" for a made tone, "synth:KIND..."
/// for a made sound (<see cref="SynthClips"/>), or a WAV/OGG file path under the content folder.</summary>
internal static class AudioContentReaders
{
    // Runs when the assembly loads, so every engine reads clip names without a setup call.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        ValueReader.Register(static t => t == typeof(AudioClip), ReadClip);
    }

    private static bool ReadClip(JsonElement json, Type type, ReadContext ctx, string where, out object? value)
    {
        value = null;
        // JSON null is a valid "no clip", whereas an empty string is an error.
        if (json.ValueKind == JsonValueKind.Null) return true;
        string? text = json.ValueKind == JsonValueKind.String ? json.GetString() : null;
        if (string.IsNullOrEmpty(text))
        {
            ctx.Error(where, "expected a clip: \"tone:440:0.2\" or a sound file under content/");
            return false;
        }
        if (text.StartsWith("tone:", StringComparison.Ordinal))
        {
            var p = text.Split(':');
            // "tone:440:0.2" splits into three parts: 440 Hz for 0.2 s. The 60 s cap bounds the
            // buffer to 2,646,000 samples at 44100 Hz.
            if (p.Length != 3 || !Positive(p[1], out float hz) || !Positive(p[2], out float seconds) || seconds > 60f)
            {
                ctx.Error(where, $"\"{text}\": expected tone:HZ:SECONDS (up to 60 s)");
                return false;
            }
            value = AudioClip.Tone(text, hz, seconds);
            return true;
        }
        if (text.StartsWith(SynthClips.Prefix, StringComparison.Ordinal))
        {
            if (!SynthClips.TryGet(text, out var made, out string? error)) ctx.Error(where, error!);
            value = made;
            return made != null;
        }
        string root = Path.GetFullPath(ctx.Library.Root);
        string file = Path.GetFullPath(Path.Combine(root, text));
        // Full paths have ".." resolved before this test. The added separator matters: with root
        // /game/content, "../content2/a.wav" would pass a bare prefix test.
        if (!file.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            ctx.Error(where, $"\"{text}\": sound files must be inside the content folder");
            return false;
        }
        try
        {
            value = AudioClip.Load(file);
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            ctx.Error(where, $"\"{text}\": {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Invariant culture reads "0.2" alike on every machine; NaN fails v &gt; 0, but infinity needs
    /// the finite test.
    /// </summary>
    private static bool Positive(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && v > 0f && float.IsFinite(v);
}
