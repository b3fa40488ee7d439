using System.Reflection;
using Vantrel.Platform.Engine.Content;
using Vantrel.Platform.Engine.Input;

namespace Vantrel.Platform.Engine;

/// <summary>
/// The engine on headless backends, stepping frames of a fixed length, with scripted input.
/// Tests and the automation flags drive the game through it.
/// </summary>
public sealed class GameHost : IDisposable
{
    private InputScript? _script;
    private int _scriptStart;

    public GameHost(GameHostOptions? options = null)
    {
        options ??= new GameHostOptions();
        FixedDelta = options.FixedDelta;
        Engine = new Engine(new EngineOptions
        {
            ContentRoot = options.ContentRoot,
            DataDirectory = options.DataDirectory,
            InMemoryStore = options.DataDirectory == null,
            Window = options.Window,
            Renderer = options.Renderer,
            RethrowCallbackErrors = options.RethrowCallbackErrors,
            EchoLogToConsole = options.EchoLog,
            LogToFile = options.DataDirectory != null && options.LogToFile,
            ComponentAssemblies = options.ComponentAssemblies,
        });
        Engine.AddSystem(new Platform.Physics.PhysicsWorld());
        Input = new ScriptedInput(Engine.Input);
        if (options.LoadInputBindings)
        {
            string bindings = Engine.Content.PathOf("input.json");
            if (File.Exists(bindings)) Engine.Input.SetBindings(InputBindings.Load(bindings));
        }
        foreach (var setup in options.Setup) setup(Engine);
    }

    public Engine Engine { get; }

    public ScriptedInput Input { get; }

    /// <summary>Seconds of real time that every frame lasts.</summary>
    public float FixedDelta { get; }

    public int Frame => Engine.Time.FrameCount;

    /// <summary>Replays <paramref name="script"/> as frames are stepped; frame numbers count from
    /// the frame after this call.</summary>
    public void Play(InputScript script)
    {
        _script = script;
        _scriptStart = Engine.Time.FrameCount;
    }

    public Scene LoadScene(string name)
    {
        var entry = Engine.Content.FindScene(name) ?? throw new ArgumentException($"No scene named {name} in the build list.", nameof(name));
        return Engine.Scenes.LoadNow(entry);
    }

    public Scene LoadScene(int buildIndex)
    {
        var entry = Engine.Content.FindScene(buildIndex) ?? throw new ArgumentOutOfRangeException(nameof(buildIndex));
        return Engine.Scenes.LoadNow(entry);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) StepFrame(FixedDelta);
    }

    /// <summary>Steps one frame of <paramref name="unscaledDelta"/> seconds (a window's real frame time).</summary>
    public void StepFrame(float unscaledDelta)
    {
        _script?.Apply(Engine.Time.FrameCount + 1 - _scriptStart, Input);
        Input.ApplyToDevice();
        Engine.Step(unscaledDelta);
    }

    /// <summary>Steps until <paramref name="condition"/> holds; false when <paramref name="maxFrames"/> ran out first.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Holds a named button for <paramref name="frames"/> frames, then lets it go.</summary>
    public void Hold(string button, int frames)
    {
        Input.Press(button);
        Step(frames);
        Input.Release(button);
    }

    /// <summary>Presses a named button for one frame.</summary>
    public void Tap(string button)
    {
        Input.Press(button);
        Step();
        Input.Release(button);
        Step();
    }

    public void Dispose() => Engine.Dispose();
}

public sealed class GameHostOptions
{
    public string? ContentRoot { get; set; }

    /// <summary>Assemblies whose components the content names, beside the platform's own.</summary>
    public IReadOnlyList<Assembly> ComponentAssemblies { get; set; } = [];

    /// <summary>Folder for the save store and log; an in-memory store when null.</summary>
    public string? DataDirectory { get; set; }

    public float FixedDelta { get; set; } = 1f / 60f;

    public bool RethrowCallbackErrors { get; set; } = true;

    public bool EchoLog { get; set; }

    public bool LogToFile { get; set; }

    public bool LoadInputBindings { get; set; } = true;

    public IWindowBackend? Window { get; set; }

    public IRenderBackend? Renderer { get; set; }

    /// <summary>Runs on the new engine before anything else (adding systems such as physics).</summary>
    public List<Action<Engine>> Setup { get; } = new();
}
