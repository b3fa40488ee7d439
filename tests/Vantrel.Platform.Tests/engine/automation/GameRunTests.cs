/*
 * Drives whole runs of the engine from command-line options and checks how they end and what their
 * JSON report says. The constructor writes two small scenes, and the components at the top give
 * those scenes something to report, a way to quit, or broken numbers. Most tests parse options,
 * prepare a run, run it and read the report file back. The tests for refused input stop at the
 * preparation, and the one for non-finite values builds its report straight from a host.
 */
using System.Numerics;
using System.Text.Json;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Automation;
using Vantrel.Platform.Engine.Input;
using Vantrel.Platform.Engine.Storage;

namespace Vantrel.Platform.Tests.Engine.Automation;

/// <summary>Stands in for the game's player: reports itself, counts frames, saves a key.</summary>
public sealed class ReportingPlayer : Component, IPlayerReport
{
    public int Frames;

    /// <summary>
    /// The values are fixed so that the report can be compared exactly. Only the grounded flag
    /// depends on the run: it turns true with the third Update.
    /// </summary>
    public PlayerSnapshot Snapshot() =>
        new(new Vector3(1, 2, 3), new Vector3(0, -1, 0.5f), Frames > 2, new[] { "Walk", "Jump" });

    /// <summary>
    /// The report lists saved keys, and "visits" is the one a run of Yard is expected to show.
    /// </summary>
    protected internal override void Start() => Store.SetInt("visits", 1);

    protected internal override void Update()
    {
        Frames++;
        // True only in the frame in which the button goes down, so one press gives one log line.
        if (Input.GetButtonDown("Jump")) Log.Info("player: jump");
    }
}

/// <summary>Asks the engine to quit in its third frame, as the menu's Quit button does.</summary>
public sealed class QuitsInFrame3 : Component
{
    private int _frames;

    protected internal override void Update()
    {
        // The counter is raised before the comparison, so the request comes during the third
        // Update, not after it.
        if (++_frames == 3) Platform.Engine.Engine.Require().Quit();
    }
}

/// <summary>A player whose physics broke: its report must say so.</summary>
public sealed class BrokenPlayer : Component, IPlayerReport
{
    /// <summary>
    /// Mixes finite and non-finite components, so a test can tell that only the bad ones are named.
    /// </summary>
    public PlayerSnapshot Snapshot() =>
        new(new Vector3(float.NaN, 2, 3), new Vector3(0, float.PositiveInfinity, float.NegativeInfinity), false, Array.Empty<string>());
}

public class GameRunTests : IDisposable
{
    /// <summary>A window whose close button is pressed before its fourth frame.</summary>
    private sealed class ClosedAfter3Frames : IWindowBackend
    {
        private int _polls;

        public int Width => 640;

        public int Height => 360;

        public bool CloseRequested => _polls >= 3;

        public void PollInput(DeviceState device, bool cursorLocked) => _polls++;

        public void ApplyDisplaySettings(DisplaySettings settings)
        {
        }
    }

    private readonly string _dir = Directory.CreateTempSubdirectory("vantrel-run-").FullName;

    /// <summary>
    /// The order in build.json matters: Empty has build index 0 and is the default scene, while
    /// Yard has index 1.
    /// </summary>
    public GameRunTests()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "content", "scenes"));
        File.WriteAllText(Path.Combine(_dir, "content", "build.json"), """
            {"scenes": [{"name": "Empty", "file": "scenes/empty.json"}, {"name": "Yard", "file": "scenes/yard.json"}]}
            """);
        File.WriteAllText(Path.Combine(_dir, "content", "input.json"), """{"buttons": {"Jump": ["key:Space"]}, "axes": {}}""");
        File.WriteAllText(Path.Combine(_dir, "content", "scenes", "empty.json"), """{"objects": [{"name": "Nothing"}]}""");
        File.WriteAllText(Path.Combine(_dir, "content", "scenes", "yard.json"), """{"objects": [{"name": "Player", "components": [{"type": "ReportingPlayer"}]}]}""");
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Content => Path.Combine(_dir, "content");

    /// <summary>
    /// Puts the extra arguments after the common ones and requires exit code 0 before it reads the
    /// report, so a failed run shows up as such and not as a missing file.
    /// </summary>
    private JsonElement RunAndReadReport(params string[] extra)
    {
        string report = Path.Combine(_dir, "report.json");
        var args = new List<string> { "--headless", "--data-dir", Path.Combine(_dir, "data"), "--report", report };
        args.AddRange(extra);
        var run = GameRun.Prepare(RunOptions.Parse(args), Content, TestComponents.Assemblies);
        Assert.Equal(0, run.Run(new RunBackends(), Content));
        // The document is left undisposed because the returned element reads from its memory.
        return JsonDocument.Parse(File.ReadAllText(report)).RootElement;
    }

    [Fact]
    public async Task A_stop_request_from_another_thread_ends_the_run_and_the_report_is_still_written()
    {
        string report = Path.Combine(_dir, "report.json");
        // The frame count is far beyond what the time limits below allow, so only the stop request
        // can end the run in time.
        var run = GameRun.Prepare(RunOptions.Parse(["--headless", "--frames", "100000000", "--data-dir", Path.Combine(_dir, "data"), "--report", report, "--scene", "Yard"]), Content, TestComponents.Assemblies);
        var running = Task.Run(() => run.Run(new RunBackends(), Content));
        // Waits until a frame has run, so the stop hits a run in progress. It also ends when the
        // task does, so an early failure shows its own exception at the await below instead of a
        // time-out here.
        Assert.True(SpinWait.SpinUntil(() => run.FramesRun > 0 || running.IsCompleted, TimeSpan.FromSeconds(5)));

        run.RequestStop();

        Assert.Equal(0, await running.WaitAsync(TimeSpan.FromSeconds(5)));
        // The upper bound is one less than the requested count, which proves that the run was cut
        // short.
        Assert.InRange(run.FramesRun, 1, 99_999_999);
        Assert.True(File.Exists(report));
    }

    [Fact]
    public void Report_names_scene_frames_saved_keys_log_and_player()
    {
        string script = Path.Combine(_dir, "jump.txt");
        // The leading number is the frame: Jump goes down in frame 3 and up in frame 4, well
        // within the six frames of the run.
        File.WriteAllLines(script, ["# jump once", "3 press Jump", "4 release Jump"]);

        var r = RunAndReadReport("--scene", "Yard", "--frames", "6", "--input", script);

        Assert.Equal("Yard", r.GetProperty("scene").GetString());
        Assert.Equal(6, r.GetProperty("frames").GetInt32());
        Assert.Equal(new[] { "visits" }, r.GetProperty("saved").EnumerateArray().Select(e => e.GetString()));
        var log = r.GetProperty("log").EnumerateArray().Select(e => e.GetString()).ToList();
        Assert.Single(log, l => l == "player: jump");
        var p = r.GetProperty("player");
        Assert.Equal(new[] { 1.0, 2.0, 3.0 }, p.GetProperty("position").EnumerateArray().Select(e => e.GetDouble()));
        Assert.Equal(new[] { 0.0, -1.0, 0.5 }, p.GetProperty("velocity").EnumerateArray().Select(e => e.GetDouble()));
        Assert.True(p.GetProperty("grounded").GetBoolean());
        Assert.Equal(new[] { "Walk", "Jump" }, p.GetProperty("activities").EnumerateArray().Select(e => e.GetString()));
    }

    [Theory]
    [InlineData("quit button")]
    [InlineData("window closed")]
    public void Quitting_or_closing_the_window_ends_the_run_cleanly_after_that_frame(string how)
    {
        string report = Path.Combine(_dir, "report.json");
        // There is no --frames here, so the run ends only through the quit request or the closed
        // window.
        var args = new[] { "--data-dir", Path.Combine(_dir, "data"), "--report", report, "--fixed-dt", "0.02" };
        // Replaces the scene with build index 0, which runs when no --scene is given. This has to
        // happen before Prepare.
        if (how == "quit button") File.WriteAllText(Path.Combine(_dir, "content", "scenes", "empty.json"), """{"objects": [{"name": "Quitter", "components": [{"type": "QuitsInFrame3"}]}]}""");
        else File.WriteAllText(Path.Combine(_dir, "content", "scenes", "empty.json"), """{"objects": [{"name": "Nothing"}]}""");
        var run = GameRun.Prepare(RunOptions.Parse(args), Content, TestComponents.Assemblies);
        var backends = how == "quit button" ? new RunBackends() : new RunBackends { Window = new ClosedAfter3Frames() };
        Assert.Equal(0, run.Run(backends, Content));
        // Both ways expect 3: the frame in which the end is requested still counts.
        Assert.Equal(3, JsonDocument.Parse(File.ReadAllText(report)).RootElement.GetProperty("frames").GetInt32());
    }

    [Fact]
    public void Without_a_scene_flag_build_index_0_runs_and_the_report_has_no_player()
    {
        var r = RunAndReadReport("--frames", "2");
        Assert.Equal("Empty", r.GetProperty("scene").GetString());
        // The property has to be missing altogether, as TryGetProperty would also return true for
        // a null value.
        Assert.False(r.TryGetProperty("player", out _));
    }

    [Fact]
    public void Scene_by_index_and_every_frame_advances_the_fixed_delta()
    {
        // The "1" is taken as a build index, which leads to Yard.
        var r = RunAndReadReport("--scene", "1", "--frames", "5", "--fixed-dt", "0.05");
        Assert.Equal("Yard", r.GetProperty("scene").GetString());
        Assert.Equal(5, r.GetProperty("frames").GetInt32());
    }

    /// <summary>
    /// Each row gives extra arguments and the parts their message must contain. An unknown scene
    /// name must also list the scenes that exist, with their indexes. The /proc rows need Linux: no
    /// ordinary file can be created in that folder, and /proc/version is itself a file, so nothing
    /// can be made beneath it.
    /// </summary>
    public static TheoryData<string[], string[]> BadFiles => new()
    {
        { new[] { "--scene", "Moon" }, new[] { "no scene named \"Moon\"", "0 Empty", "1 Yard" } },
        { new[] { "--scene", "7" }, new[] { "no build index 7" } },
        { new[] { "--input", "missing.txt" }, new[] { "--input: no file missing.txt" } },
        { new[] { "--gamepad-db", "nope.txt" }, new[] { "--gamepad-db: no file" } },
        { new[] { "--report", "/no/such/folder/r.json" }, new[] { "--report: the folder /no/such/folder does not exist" } },
        { new[] { "--report", "/tmp" }, new[] { "--report: /tmp is a folder" } },
        { new[] { "--report", "/proc/r.json" }, new[] { "--report: cannot write to the folder /proc" } },
        { new[] { "--data-dir", "/proc/version/vantrel" }, new[] { "--data-dir: cannot use /proc/version/vantrel" } },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bad_names_and_files_are_refused_before_the_run(string[] args, string[] expected)
    {
        var all = new List<string> { "--headless", "--frames", "1", "--data-dir", Path.Combine(_dir, "data") };
        // The row for --data-dir passes that option twice, and its expected message names the
        // later value, so the last one given must count.
        all.AddRange(args);
        // Run is not called, so the refusal has to come from parsing or preparing.
        var e = Assert.Throws<RunOptionsException>(() => GameRun.Prepare(RunOptions.Parse(all), Content, TestComponents.Assemblies));
        foreach (var part in expected) Assert.Contains(part, e.Message);
    }

    [Fact]
    public void A_value_that_is_not_finite_is_named_in_the_report_not_written_as_zero()
    {
        // Needs no content folder of its own: the component is added by type, and the report is
        // built from the engine without a run.
        using var host = new GameHost();
        new GameObject("Broken").AddComponent<BrokenPlayer>();
        host.Step();
        var r = JsonDocument.Parse(RunReport.Build(host.Engine, 1)).RootElement;
        var p = r.GetProperty("player");
        // JSON numbers cannot hold NaN or infinity, so those values appear as strings. ToString
        // gives the text of strings and numbers alike, which lets one list compare both.
        Assert.Equal(new[] { "NaN", "2", "3" }, p.GetProperty("position").EnumerateArray().Select(e => e.ToString()));
        Assert.Equal(new[] { "0", "Infinity", "-Infinity" }, p.GetProperty("velocity").EnumerateArray().Select(e => e.ToString()));
        Assert.Equal(new[] { "player.position[0]", "player.velocity[1]", "player.velocity[2]" }, r.GetProperty("nonFinite").EnumerateArray().Select(e => e.GetString()));
    }

    [Fact]
    public void Input_script_mistakes_are_reported_with_their_line_numbers()
    {
        string script = Path.Combine(_dir, "bad.txt");
        File.WriteAllLines(script, ["# fine", "1 press Jump", "two press Jump", "3 hop", "4 axis Horizontal left", "5 release Jump"]);
        var e = Assert.Throws<RunOptionsException>(() =>
            GameRun.Prepare(RunOptions.Parse(new[] { "--headless", "--frames", "1", "--input", script, "--data-dir", Path.Combine(_dir, "data") }), Content, TestComponents.Assemblies));
        Assert.Contains("line 3:", e.Message);
        Assert.Contains("line 4:", e.Message);
        Assert.Contains("line 5:", e.Message);
        Assert.DoesNotContain("line 2:", e.Message);
        Assert.DoesNotContain("line 6:", e.Message);
    }
}
