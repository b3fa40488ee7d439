/*
 * Checks how a font file is picked for a face from an ordered list of fontconfig patterns. Choose
 * asks a lookup for one pattern after another, takes the first answer that Accepts lets through,
 * and otherwise uses the fallback, if there is one. The tests replace fontconfig with a small
 * table and record the patterns asked and the lines logged.
 */
using Vantrel.Platform.Localization;

namespace Vantrel.Platform.Tests.Localization;

/// <summary>Which font file a face gets, from fontconfig answers given as a table.</summary>
public class FontFileChoiceTests
{
    private static readonly FontFile _dejaVu = new("DejaVu Sans", "/fonts/DejaVuSans.ttf", 0);
    /// <summary>
    /// An answer may carry several family names separated by commas; a match on one of them is
    /// enough.
    /// </summary>
    private static readonly FontFile _cjkKr = new("Noto Sans CJK KR,Noto Sans CJK KR Regular", "/fonts/NotoSansCJK.ttc", 1);
    private static readonly FontFile _nanum = new("NanumGothic", "/fonts/NanumGothic.ttf", 0);

    /// <summary>
    /// A row lists exactly the patterns that should be asked, because the test compares the table's
    /// size with the number of lookups. A hit on the first pattern logs nothing; a later hit or the
    /// fallback logs one line.
    /// </summary>
    public static TheoryData<string, string?, int> Cases => new()
    {
        // fontconfig's answers as "pattern=answer" pairs (answer "-" names no file); expected file; log lines.
        { "Noto Sans CJK KR=cjk", "/fonts/NotoSansCJK.ttc", 0 },
        // fontconfig answers a missing family with its default: a miss, not a match.
        { "Noto Sans CJK KR=dejavu;Noto Sans KR=dejavu;NanumGothic=nanum", "/fonts/NanumGothic.ttf", 1 },
        { "Noto Sans CJK KR=-;Noto Sans KR=dejavu;NanumGothic=dejavu;sans-serif:lang=ko=cjk", "/fonts/NotoSansCJK.ttc", 1 },
        // Nothing fits: the fallback that exists, with one line.
        { "Noto Sans CJK KR=dejavu;Noto Sans KR=dejavu;NanumGothic=dejavu;sans-serif:lang=ko=-", "/fonts/DejaVuSans.ttf", 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_family_fontconfig_did_not_answer_for_falls_through_to_the_next_pattern(string answers, string? expectedPath, int logLines)
    {
        var files = new Dictionary<string, FontFile> { ["cjk"] = _cjkKr, ["dejavu"] = _dejaVu, ["nanum"] = _nanum };
        // Split at the last equals sign, since a pattern can contain one itself:
        // "sans-serif:lang=ko=cjk" gives the pattern "sans-serif:lang=ko" and the answer "cjk".
        // The answer "-" is not among the files and becomes null.
        var table = answers.Split(';').ToDictionary(a => a[..a.LastIndexOf('=')], a => files.TryGetValue(a[(a.LastIndexOf('=') + 1)..], out var f) ? f : (FontFile?)null);
        var face = new FontFaceRequest("Korean", new[] { "Noto Sans CJK KR", "Noto Sans KR", "NanumGothic", "sans-serif:lang=ko" }, [0xD55C]);
        var asked = new List<string>();
        var log = new List<string>();
        var chosen = FontFileChoice.Choose(face, p => { asked.Add(p); return table.GetValueOrDefault(p); }, _dejaVu, log.Add);
        Assert.Equal(expectedPath, chosen?.Path);
        Assert.Equal(logLines, log.Count);
        Assert.All(log, l => Assert.Contains("Korean", l));
        // Patterns are tried in order and none after the one that matched.
        Assert.Equal(face.Patterns.Take(asked.Count), asked);
        Assert.Equal(table.Count, asked.Count);
    }

    /// <summary>
    /// Case and spaces are ignored and options after the colon are dropped, but the whole name must
    /// agree: "Noto Sans" does not accept "Noto Sans CJK SC". The generic sans-serif takes whatever
    /// family is answered.
    /// </summary>
    [Theory]
    [InlineData("Noto Sans CJK SC", "Noto Sans CJK SC,Noto Sans CJK SC Regular", true)]
    [InlineData("dejavu sans", "DejaVu Sans", true)]
    [InlineData("NanumGothic", "Nanum Gothic", true)]
    [InlineData("Noto Sans", "Noto Sans CJK SC", false)]
    [InlineData("Noto Sans SC", "DejaVu Sans", false)]
    [InlineData("sans-serif:lang=zh-cn", "Noto Sans CJK SC", true)]
    [InlineData("Noto Sans CJK KR:style=Bold", "Noto Sans CJK KR", true)]
    public void The_answered_family_must_be_the_one_asked_for_unless_the_pattern_is_generic(string pattern, string answered, bool accepted) =>
        Assert.Equal(accepted, FontFileChoice.Accepts(pattern, answered));

    [Fact]
    public void With_no_fallback_a_missing_face_gets_none_and_says_so_once()
    {
        var face = new FontFaceRequest("Latin", new[] { "DejaVu Sans", "sans-serif" }, [65]);
        var log = new List<string>();
        // Both patterns fail here, yet only one line may be logged: the report is for the face,
        // not for each pattern.
        Assert.Null(FontFileChoice.Choose(face, _ => null, null, log.Add));
        Assert.Single(log);
    }
}
