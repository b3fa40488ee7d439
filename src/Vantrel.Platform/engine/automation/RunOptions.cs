/*
 * Turns the command line into a RunOptions that the rest of the run only reads, since the setters
 * are private. Parse walks the arguments once from left to right, hands number and size texts to
 * small parsers that throw on bad input, and then checks flags that depend on each other. Only the
 * text is judged here: whether scenes, files and folders exist is left to GameRun.Prepare, which
 * reports problems with the same RunOptionsException. Options left out keep their null, false or
 * default size, and GameRun reads null as "not asked for".
 */
using System.Globalization;

namespace Vantrel.Platform.Engine.Automation;

/// <summary>What the desktop program was asked to do, read from its command line.</summary>
public sealed class RunOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>
    /// The size default and limits such as 5 seconds are not computed into this text: 1280x720 is
    /// typed out, so change it together with DefaultWidth and DefaultHeight.
    /// </summary>
    public const string Usage = """
        usage: vantrel [options]

          --scene NAME|INDEX     start in this scene of the build list (default: index 0)
          --data-dir DIR         folder for the save store and the log
          --windowed             play in a window (the default)
          --fullscreen           play full screen
          --size WxH             window size in pixels (default 1280x720)
          --gamepad-db FILE      SDL game controller mapping database to read
          --headless             no window, no drawing, no sound (needs --frames)
          --frames N             run N frames, then exit
          --fixed-dt S           every frame advances exactly S seconds
          --input FILE           replay timed input from FILE (see below)
          --screenshot FILE      save the last frame as a PNG (needs a window)
          --report FILE          write a JSON report at exit
          --check-png FILE       check that FILE is a real picture of --size, then exit
          --paint-cards          draw the menu's level pictures the cache lacks, then exit
          --help                 show this text
          --version              show the version

        An input file has one event a line, "#" starts a comment:
          FRAME press NAME | FRAME release NAME | FRAME axis NAME VALUE
          FRAME mouse DX DY | FRAME pointer X Y | FRAME click | FRAME unclick
        Exit codes: 0 done, 1 the game failed, 2 bad flags or files.
        """;

    public bool Help { get; private set; }

    public bool Version { get; private set; }

    /// <summary>A scene name, or a build index written as digits; null for index 0.</summary>
    public string? Scene { get; private set; }

    public string? DataDirectory { get; private set; }

    public bool Fullscreen { get; private set; }

    public int Width { get; private set; } = DefaultWidth;

    public int Height { get; private set; } = DefaultHeight;

    /// <summary>
    /// Tells an explicit --size 1280x720 from the default, which Width and Height alone cannot.
    /// </summary>
    public bool SizeGiven { get; private set; }

    public string? GamepadDatabase { get; private set; }

    public bool Headless { get; private set; }

    /// <summary>
    /// Null lets GameRun.Run go on until a close, quit or stop request. When set, callback errors
    /// during the run also turn its exit code into 1.
    /// </summary>
    public int? Frames { get; private set; }

    /// <summary>
    /// Null makes GameRun.Run use the window's clock, or 1/60 s a frame where there is none.
    /// </summary>
    public float? FixedDelta { get; private set; }

    public string? InputFile { get; private set; }

    /// <summary>
    /// GameRun.Run captures the last counted frame, or steps one extra frame when the run ended
    /// before that count.
    /// </summary>
    public string? ScreenshotFile { get; private set; }

    public string? ReportFile { get; private set; }

    public string? CheckPngFile { get; private set; }

    public bool PaintCards { get; private set; }

    /// <summary>Reads the arguments; throws <see cref="RunOptionsException"/> naming the bad one.</summary>
    public static RunOptions Parse(IReadOnlyList<string> args)
    {
        var o = new RunOptions();
        bool windowed = false;
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            // Takes the argument after the flag and moves the loop's own i past it, so the value
            // is not read as a flag next. A following "--" word counts as a missing value, but a
            // single dash passes: "--frames -5" reaches ParseFrames, which rejects it.
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) throw new RunOptionsException($"{flag} needs a value");
                return args[++i];
            }
            // A repeated flag overwrites its earlier value, so "--frames 10 --frames 20" gives 20.
            // Help and Version only set a flag; later arguments are still read and can still
            // throw.
            switch (flag)
            {
                case "--help" or "-h": o.Help = true; break;
                case "--version": o.Version = true; break;
                case "--scene": o.Scene = Value(); break;
                case "--data-dir": o.DataDirectory = Value(); break;
                case "--windowed": windowed = true; break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--size": (o.Width, o.Height) = ParseSize(Value()); o.SizeGiven = true; break;
                case "--gamepad-db": o.GamepadDatabase = Value(); break;
                case "--headless": o.Headless = true; break;
                case "--frames": o.Frames = ParseFrames(Value()); break;
                case "--fixed-dt": o.FixedDelta = ParseDelta(Value()); break;
                case "--input": o.InputFile = Value(); break;
                case "--screenshot": o.ScreenshotFile = Value(); break;
                case "--report": o.ReportFile = Value(); break;
                case "--check-png": o.CheckPngFile = Value(); break;
                case "--paint-cards": o.PaintCards = true; break;
                default: throw new RunOptionsException($"unknown option {flag} (try --help)");
            }
        }
        // These checks wait until the loop ends so that the order of the flags does not matter.
        if (windowed && o.Fullscreen) throw new RunOptionsException("--windowed and --fullscreen cannot both be given");
        if (o.Headless && o.Frames == null) throw new RunOptionsException("--headless needs --frames N (a headless run has no window to close)");
        if (o.Headless && o.ScreenshotFile != null) throw new RunOptionsException("--screenshot needs a window; drop --headless (run under xvfb-run where there is no display)");
        return o;
    }

    private static (int, int) ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        // NumberStyles.None admits digits only, so signs and spaces fail, as do numbers too large
        // for int. "800x600" splits into 800 and 600; "800x600x2" has three parts and is refused.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= 16 and <= 16384 && h is >= 16 and <= 16384)
        {
            return (w, h);
        }
        throw new RunOptionsException($"--size: expected WIDTHxHEIGHT such as 1280x720 (16 to 16384 each), got \"{text}\"");
    }

    private static int ParseFrames(string text)
    {
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0) return n;
        throw new RunOptionsException($"--frames: expected a whole number of frames above 0, got \"{text}\"");
    }

    private static float ParseDelta(string text)
    {
        // The invariant culture wants a point whatever the system's locale: "0.02" and "2e-2"
        // parse, "0,02" does not. The finite check turns away NaN and infinity.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && float.IsFinite(s) && s > 0f && s <= Engine.MaxFrameDelta) return s;
        throw new RunOptionsException($"--fixed-dt: expected seconds above 0 and at most {Engine.MaxFrameDelta:0.###}, got \"{text}\"");
    }
}

/// <summary>A bad flag or file on the command line; the program prints it and exits with 2.</summary>
public sealed class RunOptionsException : Exception
{
    public RunOptionsException(string message)
        : base(message)
    {
    }
}
