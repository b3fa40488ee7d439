/*
 * Checks how LocalizationService divides code points among font faces and when its Version moves.
 * Each test creates a host, takes the shared service instance, changes the language or a label's
 * text, and then compares Faces and Version. Version works as a change signal: it moves when the
 * language or the needed characters change and holds still when a text brings nothing new.
 */
using Vantrel.Platform.Localization;
using Vantrel.Platform.Tests.Engine;

namespace Vantrel.Platform.Tests.Localization;

/// <summary>Which face loads which code points, for the desktop's font loading.</summary>
public class FontPlanTests
{
    /// <summary>
    /// Cyrillic and Polish letters belong to the Latin face, and Chinese text keeps its own face
    /// even when the Korean one comes first.
    /// </summary>
    [Theory]
    [InlineData("English", "Latin", "Loading Русский Ładowanie", "Latin")]
    [InlineData("English", "Latin", "简体中文", "ChineseSimplified")]
    [InlineData("English", "Latin", "한국어", "Korean")]
    [InlineData("ChineseSimplified", "ChineseSimplified", "加载中，。！", "ChineseSimplified")]
    [InlineData("ChineseSimplified", "ChineseSimplified", "Loading 07", "Latin")]
    [InlineData("Korean", "Korean", "불러오는 중", "Korean")]
    [InlineData("Korean", "Korean", "简体中文", "ChineseSimplified")]
    public void Each_code_point_has_one_face_and_the_current_language_face_comes_first(string language, string first, string text, string family)
    {
        using var host = TestHosts.New();
        var loc = LocalizationService.Instance;
        int version = loc.Version;
        loc.CurrentLanguage = language;
        Assert.NotEqual(version, loc.Version);
        var faces = loc.Faces;
        Assert.Equal(first, faces[0].Family);
        Assert.All(faces, f => Assert.NotEmpty(f.Patterns));
        // The binary search below relies on this ascending order.
        Assert.All(faces, f => Assert.True(f.CodePoints.SequenceEqual(f.CodePoints.Order().Distinct()), $"{f.Family}: ascending, once each"));
        foreach (char c in text.Replace(" ", ""))
        {
            // Gathers all owners instead of the first, so a code point listed by two faces fails
            // the comparison as surely as one listed by none.
            var owners = faces.Where(f => Array.BinarySearch(f.CodePoints, (int)c) >= 0).Select(f => f.Family).ToArray();
            Assert.Equal(new[] { family }, owners);
        }
    }

    [Fact]
    public void Text_the_ui_is_given_joins_the_fonts_whatever_the_language()
    {
        using var host = TestHosts.New();
        var loc = LocalizationService.Instance;
        int version = loc.Version;
        // Setting the text is enough to hand its characters to the service; nothing is drawn or
        // stepped.
        var label = new Vantrel.Platform.Ui.Label { Text = "Min: 냠냠 / Chen: 鼙鼓" };
        Assert.NotEqual(version, loc.Version);
        var faces = loc.Faces;
        Assert.Contains((int)'냠', faces.Single(f => f.Family == "Korean").CodePoints);
        Assert.Contains((int)'鼙', faces.Single(f => f.Family == "ChineseSimplified").CodePoints);

        version = loc.Version;
        // Both characters were in the first text, so the fonts already cover them and the version
        // must not move.
        label.Text = "鼙鼓";
        Assert.Equal(version, loc.Version);
    }
}
