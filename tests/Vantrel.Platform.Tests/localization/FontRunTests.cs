using Vantrel.Platform.Localization;

namespace Vantrel.Platform.Tests.Localization;

/// <summary>Text is drawn in runs of one face each, every character with the face that lists it.</summary>
public class FontRunTests
{
    private static readonly FontFaceRequest[] _faces =
    [
        new("Korean", new[] { "k" }, [0xAC00, 0xD55C]),
        new("Latin", new[] { "l" }, [.. Enumerable.Range(0x20, 0x5F), 0x0416]),
        new("ChineseSimplified", new[] { "c" }, [0x4F60, 0x597D, 0x1F600]),
    ];

    [Theory]
    [InlineData("", "")]
    [InlineData("Ada: hi", "Latin")]
    [InlineData("Chen: 你好!", "Latin|ChineseSimplified|Latin")]
    [InlineData("한가 Ж", "Korean|Latin")]
    [InlineData("가你한", "Korean|ChineseSimplified|Korean")]
    // No face lists U+00E9 or U+3042: they go to the first face, which shows its missing-glyph box.
    [InlineData("aéb", "Latin|Korean|Latin")]
    [InlineData("한あ가", "Korean")]
    // A character outside the BMP is one code point, not two halves.
    [InlineData("x😀", "Latin|ChineseSimplified")]
    public void Runs_follow_the_face_that_lists_each_character(string text, string expected)
    {
        var lookup = new FontFaceLookup(_faces);
        var points = new List<int>();
        for (int i = 0; i < text.Length; i += char.IsSurrogatePair(text, i) ? 2 : 1) points.Add(char.ConvertToUtf32(text, i));
        var runs = new List<string>();
        int covered = 0;
        for (int start = 0; start < points.Count;)
        {
            int length = lookup.RunAt(points.ToArray(), start, out int face);
            Assert.True(length > 0);
            runs.Add(_faces[face].Family);
            start += length;
            covered += length;
        }
        Assert.Equal(points.Count, covered);
        Assert.Equal(expected, string.Join("|", runs));
    }
}
