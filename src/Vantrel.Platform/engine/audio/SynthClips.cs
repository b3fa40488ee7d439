using System.Globalization;

namespace Vantrel.Platform.Engine.Audio;

/// <summary>
/// Short sounds made in code from a recipe, so content names them instead of shipping files:
/// <c>synth:KIND[:key=value]...</c> with keys <c>len</c> (seconds, default 0.1), <c>seed</c>
/// (whole number, default 1), and for the voice kinds <c>f0</c> (the voice's pitch, Hz, default
/// 120) and <c>shift</c> (formant scale, default 1). The same recipe always gives the same clip
/// object, so lists that name one sound share it. 22.05 kHz mono.
/// </summary>
/// <remarks>
/// Voice kinds (a glottal pulse train through three vowel formants, with a breath onset):
/// "hup" rises in pitch, "hah" is short and level, "exhale" is mostly breath and falls,
/// "grunt" falls. Noise kinds (filtered noise bursts): "thud", "metal" (two inharmonic rings),
/// "wood" (a knock), "glass" (a high ping), "gravel" (grains), "carpet" (a soft pad),
/// "whoosh", "scrape", "slap", "scuff", "kick".
/// </remarks>
public static class SynthClips
{
    public const string Prefix = "synth:";
    public const int SampleRate = 22050;

    private static readonly Dictionary<string, AudioClip> _made = new(StringComparer.Ordinal);

    /// <summary>The clip of <paramref name="recipe"/>; false with a message naming what is wrong.</summary>
    public static bool TryGet(string recipe, out AudioClip? clip, out string? error)
    {
        lock (_made)
        {
            if (_made.TryGetValue(recipe, out clip))
            {
                error = null;
                return true;
            }
            clip = Make(recipe, out error);
            if (clip != null) _made[recipe] = clip;
            return clip != null;
        }
    }

    private static AudioClip? Make(string recipe, out string? error)
    {
        error = null;
        var parts = recipe[Prefix.Length..].Split(':');
        string kind = parts[0];
        float len = 0.1f, f0 = 120f, shift = 1f;
        int seed = 1;
        for (int i = 1; i < parts.Length; i++)
        {
            var kv = parts[i].Split('=');
            bool ok = kv.Length == 2 && kv[0] switch
            {
                "len" => Number(kv[1], out len) && len <= 5f,
                "f0" => Number(kv[1], out f0) && f0 <= 2000f,
                "shift" => Number(kv[1], out shift) && shift <= 4f,
                "seed" => int.TryParse(kv[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out seed),
                _ => false,
            };
            if (!ok)
            {
                error = $"\"{recipe}\": \"{parts[i]}\" is not len=SECONDS (up to 5), f0=HZ, shift=SCALE or seed=N";
                return null;
            }
        }
        int n = Math.Max(1, (int)(len * SampleRate));
        var buffer = new float[n];
        var random = new Random(seed);
        switch (kind)
        {
            case "hup": Voice(buffer, f0, 1.35f, shift, Vowel.U, 0.15f, random); break;
            case "hah": Voice(buffer, f0, 0.95f, shift, Vowel.A, 0.25f, random); break;
            case "exhale": Voice(buffer, f0, 0.8f, shift, Vowel.E, 0.8f, random); break;
            case "grunt": Voice(buffer, f0 * 1.1f, 0.7f, shift, Vowel.Schwa, 0.2f, random); break;
            case "thud": Noise(buffer, random, 180f, 1.2f, 0.002f, 40f, ringHz: 80f); break;
            case "metal": Noise(buffer, random, 2500f, 4f, 0.001f, 22f, ringHz: 1210f, ring2Hz: 1870f); break;
            case "wood": Noise(buffer, random, 850f, 6f, 0.001f, 55f, ringHz: 420f); break;
            case "glass": Noise(buffer, random, 4200f, 12f, 0.0005f, 45f, ringHz: 3600f, ring2Hz: 5100f); break;
            case "gravel": Grains(buffer, random, 2200f); break;
            case "carpet": Noise(buffer, random, 300f, 0.9f, 0.012f, 35f); break;
            case "whoosh": Sweep(buffer, random, 400f, 2400f); break;
            case "scrape": Noise(buffer, random, 1500f, 2f, 0.01f, 4f, tremoloHz: 38f); break;
            case "slap": Noise(buffer, random, 2000f, 1.5f, 0.0005f, 60f); break;
            case "scuff": Noise(buffer, random, 650f, 1.5f, 0.006f, 18f); break;
            case "kick": Noise(buffer, random, 220f, 1.2f, 0.001f, 30f, ringHz: 70f); break;
            default:
                error = $"\"{recipe}\": no sound kind \"{kind}\" (hup, hah, exhale, grunt, thud, metal, wood, glass, gravel, carpet, whoosh, scrape, slap, scuff, kick)";
                return null;
        }
        Normalize(buffer, 0.8f);
        return AudioClip.FromFloats(recipe, buffer, 1, SampleRate);
    }

    private enum Vowel { U, A, E, Schwa }

    private static (float F1, float F2, float F3) Formants(Vowel v) => v switch
    {
        Vowel.U => (320f, 870f, 2240f),
        Vowel.A => (730f, 1090f, 2440f),
        Vowel.E => (530f, 1840f, 2480f),
        _ => (500f, 1500f, 2500f),
    };

    /// <summary>A pulse train from <paramref name="f0"/> to f0 × <paramref name="glide"/>, through
    /// three formant resonators, mixed with <paramref name="breath"/> of noise; a quick breathy
    /// onset and a smooth decay.</summary>
    private static void Voice(float[] o, float f0, float glide, float shift, Vowel vowel, float breath, Random random)
    {
        var (f1, f2, f3) = Formants(vowel);
        var r1 = new Resonator(f1 * shift, 90f);
        var r2 = new Resonator(f2 * shift, 110f);
        var r3 = new Resonator(f3 * shift, 160f);
        float phase = 0f;
        for (int i = 0; i < o.Length; i++)
        {
            float t = (float)i / o.Length;
            float pitch = f0 * (1f + (glide - 1f) * t);
            phase += pitch / SampleRate;
            float pulse = 0f;
            if (phase >= 1f)
            {
                phase -= 1f;
                pulse = 1f;
            }
            float onset = MathF.Min(1f, t / 0.12f);
            float noise = (random.NextSingle() * 2f - 1f) * (breath + (1f - onset) * 0.5f);
            float x = pulse * onset * (1f - breath * 0.7f) + noise * 0.3f;
            float y = r1.Next(x) + 0.6f * r2.Next(x) + 0.3f * r3.Next(x);
            o[i] = y * Envelope(t, 0.05f);
        }
    }

    /// <summary>Band-limited noise with an attack and exponential decay, plus up to two decaying rings.</summary>
    private static void Noise(float[] o, Random random, float centreHz, float q, float attack, float decay,
        float ringHz = 0f, float ring2Hz = 0f, float tremoloHz = 0f)
    {
        var band = new Resonator(centreHz, centreHz / q);
        for (int i = 0; i < o.Length; i++)
        {
            float s = (float)i / SampleRate;
            float amp = MathF.Min(1f, s / MathF.Max(attack, 1e-4f)) * MathF.Exp(-decay * s);
            float x = band.Next(random.NextSingle() * 2f - 1f);
            if (ringHz > 0f) x += 0.6f * MathF.Sin(MathF.Tau * ringHz * s);
            if (ring2Hz > 0f) x += 0.4f * MathF.Sin(MathF.Tau * ring2Hz * s);
            if (tremoloHz > 0f) x *= 0.6f + 0.4f * MathF.Sin(MathF.Tau * tremoloHz * s);
            o[i] = x * amp * Envelope((float)i / o.Length, 0.02f);
        }
    }

    /// <summary>Sparse clicks through a band: gravel under a foot.</summary>
    private static void Grains(float[] o, Random random, float centreHz)
    {
        var band = new Resonator(centreHz, 900f);
        for (int i = 0; i < o.Length; i++)
        {
            float t = (float)i / o.Length;
            float click = random.NextSingle() < 0.02f ? random.NextSingle() * 2f - 1f : 0f;
            o[i] = band.Next(click * 4f + (random.NextSingle() - 0.5f) * 0.1f) * (1f - t);
        }
    }

    /// <summary>Noise through a band (the difference of two low-passes) whose centre sweeps
    /// from <paramref name="fromHz"/> up to <paramref name="toHz"/> and back, swelling in the middle.</summary>
    private static void Sweep(float[] o, Random random, float fromHz, float toHz)
    {
        float high = 0f, low = 0f;
        for (int i = 0; i < o.Length; i++)
        {
            float t = (float)i / o.Length;
            float f = fromHz + (toHz - fromHz) * MathF.Sin(MathF.PI * t);
            float x = random.NextSingle() * 2f - 1f;
            high += (x - high) * (1f - MathF.Exp(-MathF.Tau * f / SampleRate));
            low += (x - low) * (1f - MathF.Exp(-MathF.Tau * f * 0.5f / SampleRate));
            o[i] = (high - low) * MathF.Sin(MathF.PI * t);
        }
    }

    private static float Envelope(float t, float release) => t < 1f - release ? 1f - 0.6f * t : MathF.Max(0f, (1f - t) / release) * 0.4f;

    private static void Normalize(float[] o, float peak)
    {
        float max = 0f;
        foreach (float v in o) max = MathF.Max(max, MathF.Abs(v));
        if (max < 1e-6f) return;
        float k = peak / max;
        for (int i = 0; i < o.Length; i++) o[i] *= k;
    }

    private static bool Number(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && v > 0f && float.IsFinite(v);

    /// <summary>A two-pole resonator at a centre frequency with a bandwidth, both Hz.</summary>
    private struct Resonator
    {
        private readonly float _b1, _b2, _a0;
        private float _y1, _y2;

        public Resonator(float hz, float bandwidth)
        {
            float r = MathF.Exp(-MathF.PI * bandwidth / SampleRate);
            _b1 = 2f * r * MathF.Cos(MathF.Tau * Math.Min(hz, SampleRate * 0.45f) / SampleRate);
            _b2 = -r * r;
            _a0 = 1f - r;
            _y1 = _y2 = 0f;
        }

        public float Next(float x)
        {
            float y = _a0 * x + _b1 * _y1 + _b2 * _y2;
            _y2 = _y1;
            _y1 = y;
            return y;
        }
    }
}
