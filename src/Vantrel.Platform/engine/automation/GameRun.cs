using System.Reflection;
using Vantrel.Platform.Engine.Audio;
using Vantrel.Platform.Engine.Content;
using Vantrel.Platform.Engine.Input;

namespace Vantrel.Platform.Engine.Automation;

/// <summary>The window-side parts a run is given; all default to the headless ones.</summary>
public sealed class RunBackends
{
    public IWindowBackend? Window { get; init; }

    public IRenderBackend? Renderer { get; init; }

    public IAudioBackend? Audio { get; init; }

    /// <summary>Seconds the last frame really lasted (a window's clock); null steps 1/60 s a frame.</summary>
    public Func<float>? RealFrameTime { get; init; }

    /// <summary>Asks the renderer to save the next frame it draws as a PNG at the path.</summary>
    public Action<string>? CaptureNextFrame { get; init; }
}

/// <summary>
/// One run of the game as the command line asks: check the files, start the engine, load the
/// scene, step frames until the frame count, the window's close or a stop request, then shut the
/// engine down (a room is left there) and write the report.
/// </summary>
public sealed class GameRun
{
    public const float DefaultDelta = 1f / 60f;

    private readonly RunOptions _options;
    private readonly string _dataDirectory;
    private readonly InputScript? _script;
    private readonly BuildEntry _scene;
    private readonly IReadOnlyList<Assembly> _components;
    private volatile bool _stopRequested;

    private GameRun(RunOptions options, string dataDirectory, InputScript? script, BuildEntry scene, IReadOnlyList<Assembly> components)
    {
        _components = components;
        _options = options;
        _dataDirectory = dataDirectory;
        _script = script;
        _scene = scene;
    }

    /// <summary>Checks every file and name the options give before any window opens.</summary>
    /// <param name="components">Assemblies whose components the content names, beside the platform's own.</param>
    /// <param name="contentChecks">The game's own checks of its settings, each given the content folder;
    /// each throws a <see cref="ContentException"/> for a mistake.</param>
    /// <exception cref="RunOptionsException">A file or name is wrong; the message says which.</exception>
    public static GameRun Prepare(RunOptions options, string? contentRoot = null, IReadOnlyList<Assembly>? components = null, IReadOnlyList<Action<string>>? contentChecks = null)
    {
        ContentLibrary content;
        InputBindings? bindings;
        try
        {
            content = new ContentLibrary(contentRoot ?? ContentLibrary.FindContentRoot());
            bindings = SettingsChecks.CheckAll(content);
            foreach (var check in contentChecks ?? []) check(content.Root);
        }
        catch (Exception e) when (e is DirectoryNotFoundException or ContentException or IOException)
        {
            throw new RunOptionsException(e.Message);
        }
        var scene = FindScene(content, options.Scene);
        InputScript? script = null;
        if (options.InputFile != null)
        {
            if (!File.Exists(options.InputFile)) throw new RunOptionsException($"--input: no file {options.InputFile}");
            try
            {
                script = InputScript.Load(options.InputFile);
                if (bindings != null) script.CheckNames(bindings, options.InputFile);
            }
            catch (ContentException e)
            {
                throw new RunOptionsException($"--input: {e.Message}");
            }
        }
        if (options.GamepadDatabase != null && FileChecks.ReadProblem(options.GamepadDatabase) is string unreadable) throw new RunOptionsException($"--gamepad-db: {unreadable}");
        string data = new DataPaths(options.DataDirectory).DataDirectory;
        // In a window the game plays on and tells the player that progress cannot be saved.
        string? unwritable = DataFolderProblem(data);
        if (unwritable != null && options.Headless) throw new RunOptionsException($"--data-dir: {unwritable}");
        foreach (var (flag, file) in new[] { ("--report", options.ReportFile), ("--screenshot", options.ScreenshotFile) })
        {
            if (file == null) continue;
            if (FileChecks.WriteProblem(file) is string problem) throw new RunOptionsException($"{flag}: {problem}");
        }
        return new GameRun(options, data, script, scene, components ?? []);
    }

    /// <summary>Ends the run after the frame being stepped, as closing the window does. Safe from
    /// any thread (a signal handler's).</summary>
    public void RequestStop() => _stopRequested = true;

    /// <summary>Frames stepped by the last <see cref="Run"/>.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Runs to the end and returns the exit code.</summary>
    public int Run(RunBackends backends, string? contentRoot = null)
    {
        var hostOptions = new GameHostOptions
        {
            ContentRoot = contentRoot,
            ComponentAssemblies = _components,
            DataDirectory = _dataDirectory,
            FixedDelta = _options.FixedDelta ?? DefaultDelta,
            RethrowCallbackErrors = false,
            EchoLog = true,
            LogToFile = true,
            Window = backends.Window ?? new NullWindow(_options.Width, _options.Height),
            Renderer = backends.Renderer,
        };
        var audio = backends.Audio ?? new NullAudio();
        hostOptions.Setup.Add(e => e.AddSystem(new AudioSystem(audio)));
        hostOptions.Setup.Add(e => e.AddSystem(new Ui.StoreNoticeBanner(e)));
        using var host = new GameHost(hostOptions);
        var engine = host.Engine;
        engine.Display.Fullscreen = _options.Fullscreen;
        engine.ApplyDisplaySettings();
        if (!audio.Available) engine.Log.Info("audio: no sound device; the game runs silent");
        engine.Log.Info($"vantrel: starting scene {_scene.Name} ({_scene.Index})");
        host.LoadScene(_scene.Index);
        if (_script != null) host.Play(_script);

        int limit = _options.Frames ?? int.MaxValue;
        bool captured = false;
        FramesRun = 0;
        while (FramesRun < limit && !engine.Window.CloseRequested && !engine.QuitRequested && !_stopRequested)
        {
            bool last = FramesRun + 1 == limit;
            if (last && _options.ScreenshotFile != null && backends.CaptureNextFrame != null)
            {
                backends.CaptureNextFrame(_options.ScreenshotFile);
                captured = true;
            }
            float dt = _options.FixedDelta ?? (backends.RealFrameTime?.Invoke() ?? DefaultDelta);
            host.StepFrame(FramesRun == 0 && _options.FixedDelta == null ? DefaultDelta : dt);
            FramesRun++;
        }
        // Closed or quit before the frame count: draw one more frame to have a picture to save.
        if (!captured && _options.ScreenshotFile != null && backends.CaptureNextFrame != null)
        {
            backends.CaptureNextFrame(_options.ScreenshotFile);
            host.StepFrame(_options.FixedDelta ?? DefaultDelta);
            FramesRun++;
        }
        engine.Log.Info($"vantrel: ran {FramesRun} frames");
        bool failed = engine.CallbackErrors > 0 && _options.Frames != null;
        if (_options.ReportFile != null && !WriteReport(engine)) failed = true;
        return failed ? 1 : 0;
    }

    private bool WriteReport(Engine engine)
    {
        try
        {
            File.WriteAllText(_options.ReportFile!, RunReport.Build(engine, FramesRun));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            engine.Log.Error($"vantrel: the report could not be written to {_options.ReportFile}: {e.Message}");
            return false;
        }
    }

    private static string? DataFolderProblem(string data)
    {
        try
        {
            Directory.CreateDirectory(data);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot use {data}: {e.Message}";
        }
        return Storage.StoreFile.FolderWritable(data) ? null : $"cannot write to {data}: saved progress and the log need a writable folder";
    }

    private static BuildEntry FindScene(ContentLibrary content, string? scene)
    {
        if (scene == null) return content.FindScene(0) ?? throw new RunOptionsException("the build list has no scenes");
        var list = string.Join(", ", content.BuildList.Select(e => $"{e.Index} {e.Name}"));
        if (int.TryParse(scene, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int index))
        {
            return content.FindScene(index) ?? throw new RunOptionsException($"--scene: no build index {index} (scenes: {list})");
        }
        return content.FindScene(scene) ?? throw new RunOptionsException($"--scene: no scene named \"{scene}\" (scenes: {list})");
    }
}
