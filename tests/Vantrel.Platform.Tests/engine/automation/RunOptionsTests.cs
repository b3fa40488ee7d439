/*
 * Checks how command-line arguments become a RunOptions object, and which argument lists are
 * refused. Parse is handed plain string arrays, so no window or engine is started. The good cases
 * read the properties back, while the bad ones expect a RunOptionsException whose message contains
 * a given fragment. The help text is searched for flag names separately, without parsing anything.
 */
using Vantrel.Platform.Engine.Automation;

namespace Vantrel.Platform.Tests.Engine.Automation;

public class RunOptionsTests
{
    [Fact]
    public void No_flags_mean_a_1280x720_window_on_build_index_0()
    {
        var o = RunOptions.Parse(Array.Empty<string>());
        Assert.Equal((1280, 720), (o.Width, o.Height));
        Assert.Null(o.Scene);
        Assert.False(o.Headless);
        Assert.False(o.Fullscreen);
        Assert.Null(o.Frames);
    }

    [Fact]
    public void Every_flag_is_read()
    {
        var o = RunOptions.Parse(new[]
        {
            "--scene", "sandbox", "--data-dir", "/tmp/d", "--fullscreen", "--size", "640x360", "--headless", "--frames", "30",
            "--fixed-dt", "0.02", "--input", "in.txt", "--report", "r.json", "--gamepad-db", "pads.txt", "--version",
        });
        Assert.Equal("sandbox", o.Scene);
        Assert.Equal("/tmp/d", o.DataDirectory);
        Assert.True(o.Fullscreen);
        Assert.Equal((640, 360), (o.Width, o.Height));
        Assert.True(o.Headless);
        Assert.Equal(30, o.Frames);
        // The expected value is a float literal, so the text 0.02 must parse to exactly the
        // nearest float, with no tolerance.
        Assert.Equal(0.02f, o.FixedDelta);
        Assert.Equal("in.txt", o.InputFile);
        Assert.Equal("r.json", o.ReportFile);
        Assert.Equal("pads.txt", o.GamepadDatabase);
        Assert.True(o.Version);
    }

    /// <summary>
    /// Pairs an argument list with a fragment of its error. A following flag is not swallowed as a
    /// value, so "--frames --headless" reports a missing value, yet "-1" and "-5x720" are taken as
    /// values and fail on their range. NaN needs its own care, since it parses as a number and
    /// compares false with any limit. The last rows are flags that are valid alone but clash or
    /// lack a partner.
    /// </summary>
    public static TheoryData<string[], string> BadCases => new()
    {
        { new[] { "--fly" }, "unknown option --fly" },
        { new[] { "--frames" }, "--frames needs a value" },
        { new[] { "--frames", "--headless" }, "--frames needs a value" },
        { new[] { "--frames", "0" }, "--frames: expected a whole number" },
        { new[] { "--frames", "ten" }, "--frames: expected a whole number" },
        { new[] { "--fixed-dt", "-1" }, "--fixed-dt: expected seconds" },
        { new[] { "--fixed-dt", "NaN" }, "--fixed-dt: expected seconds" },
        { new[] { "--fixed-dt", "5" }, "--fixed-dt: expected seconds" },
        { new[] { "--size", "1280" }, "--size: expected WIDTHxHEIGHT" },
        { new[] { "--size", "0x720" }, "--size: expected WIDTHxHEIGHT" },
        { new[] { "--size", "-5x720" }, "--size: expected WIDTHxHEIGHT" },
        { new[] { "--windowed", "--fullscreen" }, "cannot both be given" },
        { new[] { "--headless" }, "--headless needs --frames" },
        { new[] { "--headless", "--frames", "3", "--screenshot", "a.png" }, "--screenshot needs a window" },
    };

    [Theory]
    [MemberData(nameof(BadCases))]
    public void Bad_flags_are_refused_with_a_message_naming_them(string[] args, string expected)
    {
        var e = Assert.Throws<RunOptionsException>(() => RunOptions.Parse(args));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Help_text_lists_every_flag()
    {
        foreach (var flag in new[] { "--scene", "--data-dir", "--windowed", "--fullscreen", "--size", "--headless", "--frames", "--fixed-dt", "--input", "--screenshot", "--report", "--help", "--version" })
        {
            Assert.Contains(flag, RunOptions.Usage);
        }
    }
}
