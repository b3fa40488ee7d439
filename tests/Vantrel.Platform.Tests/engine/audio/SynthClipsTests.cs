/*
 * Checks that a recipe string yields a usable clip, that equal recipes share one clip, and that
 * faulty recipes fail with a message instead of an exception. Everything goes through
 * SynthClips.TryGet, whose error text also serves as the assertion message when a good recipe is
 * refused.
 */
using Vantrel.Platform.Engine.Audio;

namespace Vantrel.Platform.Tests.Engine.Audio;

public class SynthClipsTests
{
    [Theory]
    [InlineData("synth:hup:f0=120:shift=1:len=0.22:seed=1", 0.22f)]
    [InlineData("synth:grunt:f0=95:len=0.3", 0.3f)]
    [InlineData("synth:metal:len=0.08:seed=4", 0.08f)]
    [InlineData("synth:whoosh", 0.1f)]
    public void A_recipe_makes_a_mono_clip_of_its_length_that_is_not_silent_and_stays_in_range(string recipe, float seconds)
    {
        Assert.True(SynthClips.TryGet(recipe, out var clip, out var error), error);
        Assert.Equal(1, clip!.Channels);
        Assert.Equal(SynthClips.SampleRate, clip.SampleRate);
        Assert.Equal(seconds, clip.Length, 2);
        // Widened to int first, because Math.Abs on a short throws for -32768.
        int peak = clip.Samples!.Max(s => Math.Abs((int)s));
        // A quarter of full scale is 8191, so a clip that is barely audible fails as well as a
        // silent one.
        Assert.InRange(peak, short.MaxValue / 4, short.MaxValue);
    }

    [Fact]
    public void The_same_recipe_gives_the_same_clip_and_another_seed_another_sound()
    {
        SynthClips.TryGet("synth:thud:seed=3", out var a, out _);
        SynthClips.TryGet("synth:thud:seed=3", out var b, out _);
        SynthClips.TryGet("synth:thud:seed=4", out var c, out _);
        // The same instance, not just equal samples: a repeated recipe must not be synthesized
        // again.
        Assert.Same(a, b);
        Assert.NotEqual(a!.Samples, c!.Samples);
    }

    [Theory]
    [InlineData("synth:meow", "no sound kind")]
    [InlineData("synth:hup:len=9", "len=9")]
    [InlineData("synth:hup:pitch=3", "pitch=3")]
    [InlineData("synth:hup:len=-1", "len=-1")]
    [InlineData("synth:hup:seed=x", "seed=x")]
    public void A_bad_recipe_is_refused_with_a_message_naming_the_fault(string recipe, string named)
    {
        Assert.False(SynthClips.TryGet(recipe, out var clip, out var error));
        Assert.Null(clip);
        Assert.Contains(named, error);
    }
}
