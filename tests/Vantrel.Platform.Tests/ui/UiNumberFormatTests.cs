/*
 * UiNumberFormat is checked for its rounding and padding, for the patterns its constructor
 * refuses, and for writing into a Label without allocating.
 */
using Vantrel.Platform.Ui;

namespace Vantrel.Platform.Tests.Ui;

public class UiNumberFormatTests
{
    /// <summary>
    /// Halves move away from zero, so 249.5 gives 250 and -2.5 gives -03, the sign being extra to
    /// the padded digits. A value that rounds to zero loses its sign: -0.4 gives 00. Zeros set a
    /// minimum width, so 123456 is not cut. NaN prints as zero and the infinities stop at plus or
    /// minus 9 x 10^18.
    /// </summary>
    [Theory]
    [InlineData("{0:00} : {1:00} : {2:000}", 1f, 59.6f, 249.5f, "01 : 60 : 250")]
    [InlineData("{0:00} : {1:00} : {2:000}", 0f, 0f, 0f, "00 : 00 : 000")]
    [InlineData("{0:00} : {1:00} ", 2.5f, -2.5f, 0f, "03 : -03 ")]
    [InlineData("{0:00} : {1:00}", -0.4f, 0.49f, 0f, "00 : 00")]
    [InlineData("{0:00} : {1:00}", -0.5f, -12.2f, 0f, "-01 : -12")]
    [InlineData("{0:0}:{1:00}", 123456f, 7f, 0f, "123456:07")]
    [InlineData("{0:0}:{1:00}", 1e12f, float.NaN, 0f, "999999995904:00")]
    [InlineData("{0:0}:{1:00}", float.PositiveInfinity, float.NegativeInfinity, 0f, "9000000000000000000:-9000000000000000000")]
    public void Values_round_half_away_from_zero_and_pad_to_the_zeros_shown(string pattern, float a, float b, float c, string expected)
    {
        var format = new UiNumberFormat(pattern);
        Assert.Equal(expected, format.Format(a, b, c));
    }

    /// <summary>
    /// The refusal comes from the constructor, before a value is formatted.
    /// </summary>
    [Theory]
    [InlineData("{0}")]
    [InlineData("{0:0#}")]
    [InlineData("{x:00}")]
    [InlineData("{0:00")]
    public void Patterns_other_than_zeros_are_refused(string pattern) =>
        Assert.Throws<FormatException>(() => new UiNumberFormat(pattern));

    [Fact]
    public void Formatting_a_clock_into_a_label_allocates_nothing()
    {
        var format = new UiNumberFormat("{0:00} : {1:00} : {2:000}");
        var label = new Label();
        // This first call is made before counting, so one-time setup stays out of the measurement.
        label.SetNumbers(format, 1f, 2f, 3f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) label.SetNumbers(format, i / 60f, i % 60, i * 7 % 1000);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        // The last pass has i = 999: 16.65 rounds to 17, 999 % 60 is 39, and 6993 % 1000 is 993.
        // Text is read after the allocation check, so the read is not counted.
        Assert.Equal("17 : 39 : 993", label.Text);
    }
}
