using System.Reflection;
using Vantrel.Platform.Engine.Content;
using Vantrel.Platform.Engine.Input;
using Vantrel.Platform.Engine.Storage;

namespace Vantrel.Platform.Engine;

/// <summary>What an engine is built with. Every backend defaults to the headless one.</summary>
public sealed class EngineOptions
{
    /// <summary>The content folder (holding build.json); found from the program's folder when null.</summary>
    public string? ContentRoot { get; set; }

    /// <summary>Folder of the save store and the log file; the user's XDG folders when null.</summary>
    public string? DataDirectory { get; set; }

    /// <summary>Keep the save store in memory only (tests that need no file).</summary>
    public bool InMemoryStore { get; set; }

    public IWindowBackend? Window { get; set; }

    public IRenderBackend? Renderer { get; set; }

    /// <summary>Rethrow exceptions from component callbacks instead of logging them (tests).</summary>
    public bool RethrowCallbackErrors { get; set; }

    public bool EchoLogToConsole { get; set; } = true;

    /// <summary>Write the log to a file in the state folder.</summary>
    public bool LogToFile { get; set; }

    /// <summary>Assemblies whose components the content names, beside the platform's own.</summary>
    public IReadOnlyList<Assembly> ComponentAssemblies { get; set; } = [];
}

/// <summary>
/// The running game engine: clock, objects and their lifecycle, timed sequences, input, scenes,
/// content, save store, log and the frame loop. One engine is current at a time; the static
/// façades (<see cref="Time"/>, <see cref="Input.Input"/>, <see cref="SceneManager"/>,
/// <see cref="Log"/>) reach it.
/// </summary>
/// <remarks>
/// The frame, in order: input poll; physics steps (fixed 0.02 s of scaled time, accumulated, at
/// most 8, none while the time scale is 0): physics-step callbacks, then collision and trigger
/// events; per-frame callbacks; timed sequences due by frame, time or condition; after-frame
/// callbacks; render; end-of-frame sequences, pending destroys and the scene load requested
/// during the frame.
/// </remarks>
public sealed class Engine : IDisposable
{
    /// <summary>Longest frame the clock accepts; a longer stall (a debugger, a slow disk) counts as this.</summary>
    public const float MaxFrameDelta = 1f / 3f;

    private static Engine? _current;

    private readonly List<EngineSystem> _systems = new();
    private readonly bool _rethrow;
    private Platform.Physics.PhysicsWorld? _physics;
    private double _accumulator;
    private double _fixedTime;
    private double _frameTime;
    private double _unscaledTime;

    public Engine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        _rethrow = options.RethrowCallbackErrors;
        Log = new EngineLog { EchoToConsole = options.EchoLogToConsole };
        Paths = new DataPaths(options.DataDirectory);
        if (options.LogToFile) Log.OpenFile(Path.Combine(Paths.StateDirectory, "vantrel.log"));
        Time = new EngineTime();
        Dispatcher = new MainThreadDispatcher(Log);
        Lifecycle = new Lifecycle(this);
        Sequences = new SequenceRunner(Time) { Rethrow = _rethrow };
        Sequences.Failed += (seq, e) =>
        {
            CallbackErrors++;
            Log.Error($"A timed sequence of {seq.Owner} failed: {e}");
        };
        Input = new InputSystem();
        Window = options.Window ?? new NullWindow();
        Renderer = options.Renderer ?? new NullRenderer();
        Content = new ContentLibrary(options.ContentRoot ?? ContentLibrary.FindContentRoot(), options.ComponentAssemblies);
        Store = options.InMemoryStore ? SaveStore.InMemory(Log) : SaveStore.Open(Path.Combine(Paths.DataDirectory, SaveStore.FileName), Log);
        Scenes = new SceneLoader(this);
        MakeCurrent();
    }

    /// <summary>The engine that the static façades reach, or null.</summary>
    public static Engine? Current => _current;

    public EngineTime Time { get; }

    public EngineLog Log { get; }

    public DataPaths Paths { get; }

    public MainThreadDispatcher Dispatcher { get; }

    public InputSystem Input { get; }

    public IWindowBackend Window { get; }

    public IRenderBackend Renderer { get; }

    public DisplaySettings Display { get; } = new();

    /// <summary>What draws on the 2D layer over the 3D frame (widgets, touch controls), in order.</summary>
    public List<Rendering.IOverlay> Overlays { get; } = new();

    public ContentLibrary Content { get; }

    public SaveStore Store { get; }

    public SceneLoader Scenes { get; }

    /// <summary>The physics world: a system like the others, which whoever builds the engine adds
    /// (<see cref="GameHost"/> adds it first).</summary>
    public Platform.Physics.PhysicsWorld Physics =>
        _physics ??= GetSystem<Platform.Physics.PhysicsWorld>() ?? throw new InvalidOperationException("This engine has no physics world: add one with AddSystem(new PhysicsWorld()).");

    internal Lifecycle Lifecycle { get; }

    internal SequenceRunner Sequences { get; }

    /// <summary>Callback errors logged so far (each also went to the log).</summary>
    public int CallbackErrors { get; private set; }

    /// <summary>Set by <see cref="Quit"/>: the program's loop ends after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the program to end after this frame, as closing the window does.</summary>
    public void Quit() => QuitRequested = true;

    public static Engine Require() => _current ?? throw new InvalidOperationException("No engine is running.");

    public void MakeCurrent()
    {
        _current = this;
        Dispatcher.BindToCurrentThread();
    }

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        _systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : EngineSystem
    {
        foreach (var s in _systems)
        {
            if (s is T t) return t;
        }
        return null;
    }

    /// <summary>Applies the display settings to the window (frame rate, vsync, anti-aliasing).</summary>
    public void ApplyDisplaySettings() => Window.ApplyDisplaySettings(Display);

    /// <summary>Runs one frame that lasted <paramref name="unscaledDelta"/> seconds of real time.</summary>
    public void Step(float unscaledDelta)
    {
        if (_current != this) MakeCurrent();
        float dt = Math.Clamp(float.IsFinite(unscaledDelta) ? unscaledDelta : 0f, 0f, MaxFrameDelta);
        var time = Time;
        time.FrameCount++;
        time.UnscaledDeltaTime = dt;
        _unscaledTime += dt;
        time.UnscaledTime = (float)_unscaledTime;
        float scaled = dt * time.TimeScale;

        // 1. Input.
        Window.PollInput(Input.Device, Input.CursorLocked);
        for (int i = 0; i < _systems.Count; i++) _systems[i].BeforeInputPoll();
        Input.Poll(dt);
        for (int i = 0; i < _systems.Count; i++) _systems[i].AfterInput();
        Lifecycle.RunPendingStarts();

        // 2. Physics steps.
        _accumulator += scaled;
        Input.BeginPhysics();
        int steps = 0;
        double step = time.FixedDeltaTime;
        while (_accumulator >= step - 1e-9 && steps < EngineTime.MaxStepsPerFrame)
        {
            _accumulator -= step;
            steps++;
            _fixedTime += step;
            time.FixedTime = (float)_fixedTime;
            time.GameTime = (float)_fixedTime;
            time.DeltaTime = (float)step;
            time.InFixedStep = true;
            Walk<FixedUpdateCall>(Lifecycle.FixedUpdates);
            for (int i = 0; i < _systems.Count; i++) _systems[i].PhysicsStep((float)step);
            time.InFixedStep = false;
        }
        if (steps == EngineTime.MaxStepsPerFrame && _accumulator > step) _accumulator = step;
        Input.EndPhysics(steps);

        // 3. Per-frame callbacks.
        _frameTime += scaled;
        time.FrameTime = (float)_frameTime;
        time.GameTime = (float)_frameTime;
        time.DeltaTime = scaled;
        Lifecycle.RunPendingStarts();
        Dispatcher.Drain();
        for (int i = 0; i < _systems.Count; i++) _systems[i].BeforeUpdate();
        Walk<UpdateCall>(Lifecycle.Updates);

        // 4. Timed sequences.
        RunSequences(endOfFrame: false);

        // 5. After-frame callbacks.
        Walk<LateUpdateCall>(Lifecycle.LateUpdates);
        for (int i = 0; i < _systems.Count; i++) _systems[i].BeforeRender();

        // 6. Render.
        Renderer.Render(this);

        // 7. End of frame.
        RunSequences(endOfFrame: true);
        Lifecycle.FlushDestroys();
        Scenes.ApplyPending();
        Input.EndFrame();
    }

    /// <summary>Tells every live component that the device is short of memory.</summary>
    public void RaiseLowMemory()
    {
        foreach (var scene in Lifecycle.Scenes())
        {
            foreach (var root in scene.Roots.ToArray())
            {
                foreach (var c in root.GetComponentsInChildren<Component>(includeInactive: true))
                {
                    if (c.IsDestroyed || c.Life == ComponentLife.Dormant) continue;
                    Guard(c, static x => x.OnLowMemory());
                }
            }
        }
    }

    internal void NotifySceneUnloading(Scene scene)
    {
        for (int i = 0; i < _systems.Count; i++) _systems[i].SceneUnloading(scene);
    }

    internal void NotifySceneStarted(Scene scene)
    {
        for (int i = 0; i < _systems.Count; i++) _systems[i].SceneStarted(scene);
        Renderer.SceneLoaded(scene);
    }

    // The callback walks are generic over a struct so each kind gets its own specialised loop,
    // and the exception guard sits outside the inner loop: a failing component is reported and
    // the walk goes on with the next one.
    private interface ICallback
    {
        void Invoke(Component c);
    }

    private readonly struct UpdateCall : ICallback
    {
        public void Invoke(Component c) => c.Update();
    }

    private readonly struct FixedUpdateCall : ICallback
    {
        public void Invoke(Component c) => c.FixedUpdate();
    }

    private readonly struct LateUpdateCall : ICallback
    {
        public void Invoke(Component c) => c.LateUpdate();
    }

    private void Walk<TCall>(CallbackList list) where TCall : struct, ICallback
    {
        int n = list.BeginWalk();
        int i = 0;
        try
        {
            while (i < n)
            {
                try
                {
                    for (; i < n; i++)
                    {
                        var c = list[i];
                        if (c is not null) default(TCall).Invoke(c);
                    }
                }
                catch (Exception e) when (!_rethrow)
                {
                    var failed = list[i];
                    if (failed is not null) ReportError(failed, e);
                    i++;
                }
            }
        }
        finally
        {
            list.EndWalk();
        }
    }

    private void RunSequences(bool endOfFrame)
    {
        if (endOfFrame) Sequences.RunEndOfFrame();
        else Sequences.RunFrame();
    }

    /// <summary>Runs a callback of <paramref name="c"/>, logging (or in tests rethrowing) what it throws.</summary>
    internal void Guard(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e) when (!_rethrow)
        {
            ReportError(c, e);
        }
    }

    private void ReportError(Component c, Exception e)
    {
        CallbackErrors++;
        Log.Error($"{c}: {e}");
    }

    public void Dispose()
    {
        if (_current != this) MakeCurrent();
        Lifecycle.DestroyEverything();
        for (int i = 0; i < _systems.Count; i++) _systems[i].Shutdown();
        foreach (var system in _systems) (system as IDisposable)?.Dispose();
        Sequences.Clear();
        Store.Dispose();
        Log.Dispose();
        if (_current == this) _current = null;
    }
}
