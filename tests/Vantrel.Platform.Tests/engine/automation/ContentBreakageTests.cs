/*
 * Writes a small, complete content folder to a temporary directory, damages one file per case and
 * checks what the start says about it. The constructor writes the intact fixture before each case,
 * and the theory then deletes, replaces or swaps out a single file. Both tests go through Start,
 * which parses options, prepares the run and plays two frames, so a breakage may surface at any of
 * those stages.
 */
using Vantrel.Platform.Engine.Automation;
using Vantrel.Platform.Engine.Content;

namespace Vantrel.Platform.Tests.Engine.Automation;

/// <summary>Every kind of content file, broken in each way that matters, stops the program
/// before play (exit 2) with a message naming the file and the field.</summary>
public class ContentBreakageTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("vantrel-breakage-").FullName;

    /// <summary>
    /// The files depend on each other: build.json names the yard scene, the yard uses the crate
    /// prefab, and languages.json lists English. Removing one is therefore noticed through the file
    /// that refers to it. Everything written here must stay valid, or a case could fail because of
    /// a file it did not touch.
    /// </summary>
    public ContentBreakageTests()
    {
        // The scene Later has no file, and the fixture still starts, because it is marked as
        // planned.
        Write("build.json", """{"comment": "fixture", "scenes": [{"name": "Yard", "file": "scenes/yard.json"}, {"name": "Later", "planned": true}]}""");
        Write("scenes/yard.json", """{"objects": [{"name": "Box", "position": [0, 1, 2], "children": [{"name": "Crate", "prefab": "crate"}]}]}""");
        Write("prefabs/crate.json", """{"root": {"name": "Crate", "scale": 0.5}}""");
        Write("input.json", """{"buttons": {"Jump": ["key:Space"]}, "axes": {"Horizontal": {"positive": ["key:D"], "negative": ["key:A"]}, "Look": {"mouse": "X", "sensitivity": 0.1}}}""");
        Write("lang/languages.json", """
            {"default": "English", "languages": [{"name": "English", "native": "English", "font": "Latin"}],
             "fonts": {"Latin": {"patterns": ["sans-serif"], "ranges": ["0020-007E"]}}, "alwaysLoaded": ["0020-007E"]}
            """);
        // Key and text are separated by a tab, and the line starting with # is skipped.
        Write("lang/English.txt", "# the fixture's texts\nplay_btn\tPlay\n");
        Write("settings/ads.json", """{"sdkKey": "k", "bannerPosition": 7, "bannerBackground": [0, 0, 0, 0], "rewardedAds": [{"placement": "Generic", "id": "u"}], "standIn": {"loadSeconds": 1}}""");
        Write("settings/game-services.json", """{"bonusAchievement": "ach_a", "achievements": ["ach_a"], "leaderboards": {"lb_a": "ascending"}}""");
        // A region may be null, unlike the entries of scenes, languages or fonts, for which the
        // cases below expect null to be refused.
        Write("settings/rooms.json", """{"preferredRegion": "eu", "embeddedPort": 5056, "serializationRate": 10, "regions": {"eu": null}}""");
        // Button and axis names are checked against input.json, so Jump and Horizontal have to be
        // declared there.
        Write("script.txt", "1 press Jump\n2 axis Horizontal 0.5\n3 mouse 4 0\n");
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Content sits beside the run's data folder, not around it, so saved data does not end up
    /// among the files under test.
    /// </summary>
    private string Content => Path.Combine(_dir, "content");

    /// <summary>
    /// A marker in place of a file's text. It is compared by value, so no case can use this string
    /// as real content.
    /// </summary>
    private const string Folder = "<folder>";

    /// <summary>
    /// The number cases separate two limits. 1e400 is too large even for a double and is reported
    /// as not finite, or as outside the allowed range. 1e39 fits a double but exceeds the float
    /// maximum of about 3.4e38, so scene fields report it as out of range for a float. Indexes in
    /// the messages count from zero: developmentOnly[1] is "ach_test", the entry missing from
    /// achievements.
    /// </summary>
    public static TheoryData<string, string?, string> Breakages => new()
    {
        // file, its new text (null: the file is removed; Folder: a folder takes its place), what
        // the message must name after the file
        { "build.json", "{\"scenes\": [", "build.json: not valid JSON (line 1)" },
        { "build.json", """{"scenes": "Yard"}""", "scenes: a value of the wrong type" },
        { "build.json", """{"scenes": [], "levels": []}""", "levels: unknown key" },
        { "build.json", null, "the file does not exist" },
        { "build.json", """{"scenes": [{"name": "Yard", "file": "scenes/gone.json"}]}""", "scenes[0] (Yard): the file scenes/gone.json does not exist" },
        { "build.json", """{"scenes": [null]}""", "scenes[0]: expected a value, got null" },
        { "scenes/yard.json", """{"objects": [""", "not valid JSON" },
        { "scenes/yard.json", """{"objects": [{"name": "Box", "position": [1e400, 0, 0]}]}""", "/Box: position[0]: 1e400 is not a finite number" },
        { "scenes/yard.json", """{"objects": [{"name": "Box", "position": [0, 1e39, 0]}]}""", "/Box: position[1]: 1e39 is out of range for a float" },
        { "scenes/yard.json", """{"objects": [{"name": "Box", "components": [{"type": "NoSuchThing"}]}]}""", "unknown component type NoSuchThing" },
        { "prefabs/crate.json", """{"root": {"name": "Crate", "scale": -1e300}}""", "scale: -1e300 is out of range for a float" },
        { "prefabs/crate.json", null, "no prefab named crate" },
        { "input.json", """{"buttons": {""", "not valid JSON" },
        { "input.json", "null", "expected an object, got null" },
        { "input.json", Folder, "is a folder, not a file" },
        { "input.json", "[]", "expected an object, got array" },
        { "input.json", """{"axes": {"Look": {"mouse": "X", "sensitivity": 1e400}}}""", "axes.Look.sensitivity: expected a number from -100 to 100, got 1e400" },
        { "input.json", """{"buttons": {"Jump": ["key:Spacebar"]}}""", "buttons.Jump: \"key:Spacebar\": unknown key Spacebar" },
        { "lang/languages.json", "{\"default\": ", "not valid JSON" },
        { "lang/languages.json", """{"default": "Klingon", "languages": [], "fonts": {}, "alwaysLoaded": []}""", "default: \"Klingon\" is not one of" },
        { "lang/languages.json", """{"default": "English", "languages": 3, "fonts": {}, "alwaysLoaded": []}""", "languages: a value of the wrong type" },
        { "lang/languages.json", """{"default": "English", "languages": [{"name": "English", "font": "Latin"}], "fonts": {"Latin": {"patterns": ["x"], "ranges": ["zz-10"]}}, "alwaysLoaded": []}""", "fonts.Latin.ranges[0]" },
        { "lang/languages.json", """{"default": "English", "languages": [null], "fonts": {}, "alwaysLoaded": []}""", "languages[0]: expected a value, got null" },
        { "lang/languages.json", """{"default": "English", "languages": [], "fonts": {"Latin": null}, "alwaysLoaded": []}""", "fonts.Latin: expected a value, got null" },
        { "lang/English.txt", null, "the file does not exist (the language English is listed in lang/languages.json)" },
        { "lang/English.txt", "play_btn Play\n", "row 1: expected key<TAB>text" },
        { "lang/English.txt", Folder, "is a folder, not a file" },
        { "lang/English.txt", "play_btn\tPlay\nplay_btn\tGo\n", "row 2: the key play_btn is given twice" },
        { "settings/ads.json", "{\"sdkKey\": ", "not valid JSON" },
        { "settings/ads.json", """{"rewardedAds": [null]}""", "rewardedAds[0]: expected a value, got null" },
        { "settings/ads.json", """{"standIn": {"loadSeconds": 1e400}}""", "standIn.loadSeconds: expected a number from 0 to 3600, got Infinity" },
        { "settings/ads.json", """{"bannerBackground": [0, 0, 0, 1e39]}""", "bannerBackground[3]" },
        { "settings/ads.json", """{"bannerPosition": "bottom"}""", "bannerPosition: a value of the wrong type" },
        { "settings/ads.json", """{"standIn": {"loadSecs": 1}}""", "standIn.loadSecs: unknown key" },
        { "settings/game-services.json", """{"leaderboards": {"lb_a": "sideways"}}""", "leaderboards.lb_a: \"sideways\" is not one of ascending, descending" },
        { "settings/game-services.json", """{"achievements": ["ach_a"], "bonusAchievement": "ach_b"}""", "bonusAchievement" },
        { "settings/game-services.json", """{"achievements": [null]}""", "achievements[0]: expected a value, got null" },
        { "settings/game-services.json", """{"achievements": ["ach_a"], "developmentOnly": ["ach_a", "ach_test"]}""", "developmentOnly[1]" },
        { "settings/rooms.json", """{"embeddedPort": 70000}""", "embeddedPort: expected 0 to 65535, got 70000" },
        { "settings/rooms.json", """{"regions": {"mars": "1.2.3.4:5"}}""", "regions.mars: unknown region" },
        { "settings/rooms.json", """{"serializationRate": 1.5}""", "serializationRate: a value of the wrong type" },
        { "settings/rooms.json", """{"networkTemplates": {"Ghost": 1}}""", "networkTemplates.Ghost: no prefab prefabs/Ghost.json" },
        { "script.txt", "1 press Jupm\n", "line 1: no button named Jupm" },
        { "script.txt", "1 axis Sideways 1\n", "line 1: no axis named Sideways" },
        { "script.txt", "1 press Jump\n2 mouse NaN 0\n", "line 2: \"NaN\" is not a finite number" },
        { "script.txt", "1 axis Horizontal 1e39\n", "line 1: \"1e39\" is not a finite number" },
        { "script.txt", "1 axis Horizontal 2\n", "line 1: an axis goes from -1 to 1" },
        { "script.txt", "1 pointer Infinity 3\n", "line 1: \"Infinity\" is not a finite number" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_broken_file_stops_the_start_naming_the_file_and_the_field(string file, string? text, string named)
    {
        // Deleting comes first in all three variants. A folder cannot be created where a file of
        // that name exists, and for a null text the deletion is the whole breakage.
        File.Delete(Path.Combine(Content, file));
        if (text == Folder) Directory.CreateDirectory(Path.Combine(Content, file));
        else if (text != null) Write(file, text);

        // Gives null when nothing is thrown, so a breakage that goes unnoticed fails at the type
        // check below.
        var e = Record.Exception(Start);

        // The program prints either and exits with 2.
        Assert.True(e is RunOptionsException or ContentException, $"{e?.GetType().Name}: {e}");
        // The script reaches the program as a full path on the command line, and its messages
        // repeat that path. The other files are named relative to the content folder.
        string shown = file == "script.txt" ? Path.Combine(Content, file) : file;
        Assert.Contains(shown, e!.Message, StringComparison.Ordinal);
        // File and field are checked separately, so the wording between them may change without
        // breaking the cases.
        Assert.Contains(named, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The counterpart to the cases above: it shows that the fixture alone causes no error, so a
    /// refusal there comes from the one changed file.
    /// </summary>
    [Fact]
    public void The_unbroken_fixture_starts_and_runs()
    {
        Start();
    }

    /// <summary>
    /// Lets exceptions from parsing, preparing and running all reach the caller, since different
    /// files are read at different stages.
    /// </summary>
    private void Start()
    {
        var options = RunOptions.Parse(new[] { "--headless", "--frames", "2", "--data-dir", Path.Combine(_dir, "data"), "--input", Path.Combine(Content, "script.txt") });
        var run = GameRun.Prepare(options, Content, TestComponents.Assemblies);
        // A non-zero exit code raises an assertion exception. That is neither of the two types the
        // theory accepts, so a failed run cannot pass for a clear refusal.
        Assert.Equal(0, run.Run(new RunBackends(), Content));
    }

    private void Write(string file, string text)
    {
        string path = Path.Combine(Content, file);
        // Does nothing when the folder already exists, so the same helper serves both the fixture
        // and the replacement texts.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
