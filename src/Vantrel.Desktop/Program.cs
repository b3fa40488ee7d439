/*
 * Starts the game from the command line. Main parses the options, answers the ones that need no
 * game (help, version, PNG check, card painting), and otherwise prepares a GameRun, ties the stop
 * signals to it and runs it headless or through RunInWindow. RunInWindow checks for a display
 * first, then opens window, renderer and audio in that order and hands them to the run as its
 * backends. Bad options or content end with exit code 2, a missing display with 1.
 */
using System.Reflection;
using System.Runtime.InteropServices;
using Raylib_cs;
using Vantrel.Desktop.Audio;
using Vantrel.Desktop.Rendering;
using Vantrel.Desktop.Tools;
using Vantrel.Game;
using Vantrel.Platform.Engine.Automation;
using Vantrel.Platform.Engine.Content;

namespace Vantrel.Desktop;

public static class Program
{
    private static string Version =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    public static int Main(string[] args)
    {
        RunOptions options;
        GameRun run;
        try
        {
            options = RunOptions.Parse(args);
            if (options.Help)
            {
                Console.WriteLine(RunOptions.Usage);
                return 0;
            }
            if (options.Version)
            {
                Console.WriteLine($"vantrel {Version}");
                return 0;
            }
            // These two modes return before GameRun.Prepare, so they work without a prepared game.
            if (options.CheckPngFile != null) return CheckPng(options);
            if (options.PaintCards) return LevelCardPainter.Paint();
            // Inside the try because a RunOptionsException from here is reported like one from
            // parsing: message on standard error, exit code 2.
            run = GameRun.Prepare(options, components: GameContent.ComponentAssemblies, contentChecks: GameContent.ContentChecks);
        }
        catch (RunOptionsException e)
        {
            Console.Error.WriteLine($"vantrel: {e.Message}");
            return 2;
        }
        // A stop signal ends the frame loop as closing the window does, so the engine shuts down
        // and leaves its room rather than vanishing from it.
        using var stopOnTerm = StopOnSignal(PosixSignal.SIGTERM, run);
        // Both registrations last until Main returns, so a signal is still caught while the run
        // shuts down.
        using var stopOnInt = StopOnSignal(PosixSignal.SIGINT, run);
        try
        {
            return options.Headless ? run.Run(new RunBackends()) : RunInWindow(options, run);
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"vantrel: {e.Message}");
            return 2;
        }
    }

    private static int RunInWindow(RunOptions options, GameRun run)
    {
        // Problem gives null when nothing stands in the way, and the pattern matches only a real
        // message.
        if (DisplayCheck.Problem(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) is string noDisplay)
        {
            Console.Error.WriteLine($"vantrel: {noDisplay}: play on a desktop, run under xvfb-run, or add --headless --frames N");
            return 1;
        }
        // A database named in the options wins; the environment is asked only without one.
        string? pads = options.GamepadDatabase ?? GamepadDatabaseFromEnvironment();
        Vantrel.Platform.Engine.DeviceLinks.Opener = SystemLinks.Open;
        using var storeLog = new Vantrel.Platform.Engine.EngineLog();
        // Read before the window exists, since the sample count is fixed when it opens.
        bool multisample = WindowSamples.FromStore(new Vantrel.Platform.Engine.DataPaths(options.DataDirectory).DataDirectory, storeLog);
        // The using declarations are disposed in reverse, so audio and renderer are released while
        // the window is still open, and the window closes after them.
        using var window = new RaylibWindow(options.Width, options.Height, options.Fullscreen, vsync: true, pads, multisample: multisample);
        if (pads != null) Console.WriteLine($"input: gamepad mappings from {pads}: {window.GamepadMappings}");
        using var renderer = new RaylibRenderer(Console.WriteLine);
        using var audio = new RaylibAudio();
        // A player's session (no frame count) draws the menu's missing level pictures beside it.
        if (options.Frames == null) _ = Task.Run(() => LevelCardPainter.StartIfMissing(new ContentLibrary(ContentLibrary.FindContentRoot()), Console.WriteLine));
        return run.Run(new RunBackends
        {
            Window = window,
            Renderer = renderer,
            Audio = audio,
            RealFrameTime = Raylib.GetFrameTime,
            CaptureNextFrame = renderer.CaptureNextFrame,
        });
    }

    private static PosixSignalRegistration StopOnSignal(PosixSignal signal, GameRun run) =>
        PosixSignalRegistration.Create(signal, context =>
        {
            // Cancelling the signal's default action keeps the process alive; without it the
            // runtime would end the process before the frame loop could stop in order.
            context.Cancel = true;
            // Called on a thread other than the frame loop's, so it only asks for the stop.
            run.RequestStop();
        });

    // The variable SDL itself reads, so a mapping file set up for other games works here too.
    private static string? GamepadDatabaseFromEnvironment()
    {
        string? file = Environment.GetEnvironmentVariable("SDL_GAMECONTROLLERCONFIG_FILE");
        // An unset variable or a missing file is passed over silently; a file that exists but has
        // a read problem is reported below, and the game goes on without it.
        if (string.IsNullOrEmpty(file) || !File.Exists(file)) return null;
        if (FileChecks.ReadProblem(file) is not string problem) return file;
        Console.WriteLine($"input: the mappings in SDL_GAMECONTROLLERCONFIG_FILE are not used ({problem})");
        return null;
    }

    private static int CheckPng(RunOptions options)
    {
        // Main calls this only with a file given, hence the null-forgiving mark.
        var (ok, message) = PngCheck.Check(options.CheckPngFile!, options.Width, options.Height);
        (ok ? Console.Out : Console.Error).WriteLine($"check-png: {message}");
        // A failed check gives 1, which scripts can tell from the 2 of bad options.
        return ok ? 0 : 1;
    }
}
