namespace Vantrel.Platform.Engine;

/// <summary>
/// The engine clock. Game time advances by the frame's real length times <see cref="TimeScale"/>;
/// a scale of 0 freezes it, and with it physics steps and timed sequences.
/// Inside a physics step <see cref="DeltaTime"/> is the fixed step and <see cref="GameTime"/> the
/// time of that step.
/// </summary>
public sealed class EngineTime
{
    /// <summary>Length of one physics step in seconds of game time (50 Hz).</summary>
    public const float FixedStep = 0.02f;

    /// <summary>Physics steps run at most this many times in one frame; time beyond is dropped.</summary>
    public const int MaxStepsPerFrame = 8;

    private float _timeScale = 1f;
    private float _fixedDeltaTime = FixedStep;

    public float GameTime { get; internal set; }

    public float DeltaTime { get; internal set; }

    /// <summary>Length of a physics step in game time; <see cref="FixedStep"/> unless slow
    /// motion scales it. At least 0.0005 s.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = float.IsFinite(value) ? MathF.Max(0.0005f, value) : FixedStep;
    }

    /// <summary>The scale kept by the run-wide pause while it holds; null when not paused.</summary>
    internal float? PauseStoredScale { get; set; }

    public float UnscaledTime { get; internal set; }

    public float UnscaledDeltaTime { get; internal set; }

    public int FrameCount { get; internal set; }

    /// <summary>True while physics-step callbacks run.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>Game time of the last physics step.</summary>
    public float FixedTime { get; internal set; }

    /// <summary>0 freezes game time; 1 is normal speed. Negative values are refused.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale cannot be negative.");
            _timeScale = value;
        }
    }

    /// <summary>Frames per second the program aims for; 0 or less means as fast as vsync allows.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Game time of the current frame (outside physics steps).</summary>
    internal float FrameTime { get; set; }
}

/// <summary>The running engine's clock, for code that reads time as a static.</summary>
public static class Time
{
    private static EngineTime Clock => Engine.Require().Time;

    public static float GameTime => Clock.GameTime;

    public static float DeltaTime => Clock.DeltaTime;

    public static float FixedDeltaTime => Clock.FixedDeltaTime;

    public static float UnscaledTime => Clock.UnscaledTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    public static int FrameCount => Clock.FrameCount;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    public static int TargetFrameRate
    {
        get => Clock.TargetFrameRate;
        set => Clock.TargetFrameRate = value;
    }
}
