/*
 * Tests switching languages on live labels, storing the choice, falling back on unknown keys, and
 * parsing tab-separated language files. The label tests build a UiRig from a small scene and only
 * then read LocalizationService.Instance, disposing the rig at the end. The start-up test runs two
 * hosts in turn over one data folder, so the choice has to travel through the store. The parser
 * test needs no host.
 */
using Vantrel.Platform.Engine;
using Vantrel.Platform.Localization;
using Vantrel.Platform.Tests.Ui;
using Vantrel.Platform.Ui;

namespace Vantrel.Platform.Tests.Localization;

public class LocalizationTests
{
    /// <summary>
    /// Holds an active label with a key, an inactive one with a key, and one with literal text and
    /// no key, so a test can tell which labels a switch touches.
    /// </summary>
    private const string Scene = """
    {"objects":[{"name":"C","components":[{"type":"UiCanvas"}],"children":[
      {"name":"Shown","components":[{"type":"Label","Key":"loadingtext"}]},
      {"name":"Hidden","active":false,"components":[{"type":"Label","Key":"createGame_btn"}]},
      {"name":"Plain","components":[{"type":"Label","Text":"00 : 00 : 000"}]}]}]}
    """;

    [Fact]
    public void A_language_switch_refreshes_shown_labels_at_once_and_hidden_ones_when_shown()
    {
        using var rig = new UiRig(Scene);
        var loc = LocalizationService.Instance;
        Assert.Equal("English", loc.CurrentLanguage);
        Assert.Equal("Loading...", rig.Get<Label>("/C/Shown").Text);

        loc.CurrentLanguage = "Russian";
        Assert.Equal("Загрузка...", rig.Get<Label>("/C/Shown").Text);
        Assert.Equal("00 : 00 : 000", rig.Get<Label>("/C/Plain").Text);

        // The text is read only after activation, so nothing is claimed about what the label holds
        // while hidden.
        var hidden = rig.Find("/C/Hidden");
        hidden.SetActive(true);
        Assert.Equal("Создать игру", hidden.GetComponent<Label>()!.Text);

        // Giving a key to a label that had literal text replaces that text at once, in the
        // language now current, Russian.
        rig.Get<Label>("/C/Plain").Key = "signIn_btn";
        Assert.Equal("Войти", rig.Get<Label>("/C/Plain").Text);
    }

    [Fact]
    public void The_language_is_stored_and_read_back_and_an_unknown_one_is_refused()
    {
        using var rig = new UiRig(Scene);
        var store = rig.Host.Engine.Store;
        Assert.False(store.HasKey("localization"));

        // Two changes in a row show that the later one overwrites the stored value.
        LocalizationService.Instance.CurrentLanguage = "German";
        LocalizationService.Instance.CurrentLanguage = "Korean";
        Assert.Equal("Korean", store.GetString("localization"));

        // A name that is not in the catalog throws nothing and leaves both the current and the
        // stored language as they were.
        LocalizationService.Instance.CurrentLanguage = "../../etc/passwd";
        Assert.Equal("Korean", LocalizationService.Instance.CurrentLanguage);
        Assert.Equal("Korean", store.GetString("localization"));
    }

    [Theory]
    [InlineData("Spanish", "Spanish")]
    [InlineData("Klingon", "English")]
    public void The_service_starts_in_the_stored_language(string stored, string expected)
    {
        var dir = Directory.CreateTempSubdirectory("vantrel-loc-");
        try
        {
            // The block disposes the first host before the second opens the same folder. The
            // second is disposed on leaving the try, before the finally deletes the folder.
            using (var first = new GameHost(new GameHostOptions { DataDirectory = dir.FullName }))
            {
                first.Engine.Store.SetString("localization", stored);
            }
            using var second = new GameHost(new GameHostOptions { DataDirectory = dir.FullName });
            Assert.Equal(expected, LocalizationService.Instance.CurrentLanguage);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_missing_key_shows_the_default_language_or_else_the_key()
    {
        using var rig = new UiRig(Scene);
        var loc = LocalizationService.Instance;
        // With no text in any language the key itself comes back, and the log names it.
        Assert.Equal("no_such_key", loc.Get("no_such_key"));
        Assert.Contains(rig.Host.Engine.Log.Lines, l => l.Contains("no text for \"no_such_key\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// In the first case `\\n` in a row becomes a line break, while `\\\\n` is an escaped backslash
    /// followed by a plain n; a key with nothing after its tab is valid and empty. In the second, a
    /// leading byte order mark is dropped, the first of two equal keys wins, and rows count from 1.
    /// </summary>
    public static TheoryData<string, string[], string[]> Files => new()
    {
        { "rows, escapes and comments", new[] { "# comment", "", "a\tone\\ntwo", "b\ttab\\there \\\\n", "c\t" }, new[] { "a=one\ntwo", "b=tab\there \\n", "c=" } },
        { "a row without a tab and a repeated key are reported", new[] { "\uFEFFa\tfirst", "broken row", "a\tsecond", "\tno key" }, new[] { "a=first", "!row 2", "!row 3", "!row 4" } },
        { "windows line ends", new[] { "a\tx\r", "b\ty\r" }, new[] { "a=x", "b=y" } },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Language_files_read_as_key_and_text_rows(string why, string[] rows, string[] expected)
    {
        var problems = new List<string>();
        var texts = LanguageFile.Parse(string.Join('\n', rows), problems);
        // Only the part of a problem before its colon is kept, so "row 2: ..." becomes "!row 2"
        // and the wording after it may change. Texts come first, then problems.
        var got = texts.Select(p => $"{p.Key}={p.Value}").Concat(problems.Select(p => "!" + p[..p.IndexOf(':')])).ToArray();
        Assert.True(expected.SequenceEqual(got), $"{why}: got [{string.Join(" | ", got)}]");
    }
}
