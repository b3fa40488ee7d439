/*
 * Turns the arguments into a list of level routes, then replays each route's input script in a
 * window and saves four PNG pictures of it. Main checks arguments and routes before it creates the
 * folder or opens the window, and returns 2 if either check fails. One window and one renderer
 * serve all routes, while Draw opens a new host for each.
 */
using System.Globalization;
using Vantrel.Desktop;
using Vantrel.Desktop.Rendering;
using Vantrel.Desktop.Tools;
using Vantrel.Game;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Content;

namespace Vantrel.Gallery;

/// <summary>
/// Pictures of every level along its route: one just after the start and three at a quarter, half
/// and three quarters of the way to the goal, drawn in a real window with the player and the HUD.
/// </summary>
public static class Program
{
    private const string Usage = """
        usage: gallery [--out DIR] [SCENE ...]
          --out DIR   folder for the pictures (default: gallery); one SCENE-N-WHERE.png per point
          SCENE       levels to draw (default: every level of the build list with a route script)
        """;

    private const int Width = 1280;
    private const int Height = 720;
    private const int StartFrame = 30;
    /// <summary>
    /// Keep these in ascending order, because Draw only steps forward through a single playthrough.
    /// The position in the array also becomes the number in the file name.
    /// </summary>
    private static readonly (string Name, float Along)[] _points = [("start", 0f), ("quarter", 0.25f), ("half", 0.5f), ("three-quarters", 0.75f)];

    public static int Main(string[] args)
    {
        string output = "gallery";
        var scenes = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] is "--help" or "-h")
            {
                Console.WriteLine(Usage);
                return 0;
            }
            // A trailing --out with no folder after it fails this test and is reported below as an
            // unknown option.
            if (args[i] == "--out" && i + 1 < args.Length)
            {
                output = args[++i];
            }
            else if (args[i].StartsWith("--", StringComparison.Ordinal))
            {
                Console.Error.WriteLine($"gallery: unknown option {args[i]}\n{Usage}");
                return 2;
            }
            else
            {
                scenes.Add(args[i]);
            }
        }
        var content = new ContentLibrary(ContentLibrary.FindContentRoot(), GameContent.ComponentAssemblies);
        if (LevelRoute.Named(content, scenes, out string? missing) is not { } routes)
        {
            Console.Error.WriteLine($"gallery: no route script for {missing} (content/input-scripts/{missing}-route.txt)");
            return 2;
        }
        Directory.CreateDirectory(output);
        using var window = new RaylibWindow(Width, Height, fullscreen: false, vsync: false, gamepadDatabase: null);
        using var renderer = new RaylibRenderer(_ => { });
        foreach (var route in routes) Draw(route, window, renderer, output);
        return 0;
    }

    private static void Draw(LevelRoute route, RaylibWindow window, RaylibRenderer renderer, string output)
    {
        int length = route.MeasureFrames();
        var gate = new FrameGate(renderer);
        using var host = WindowedHost.Open(window, gate);
        host.LoadScene(route.Scene);
        host.Play(route.LoadScript());
        int frame = 0;
        for (int n = 0; n < _points.Length; n++)
        {
            var (name, along) = _points[n];
            // The cast drops the fraction, and the floor of StartFrame applies to every point: a
            // length of 1200 gives 30, 300, 600 and 900, but a length of 100 gives 30, 30, 50 and
            // 75.
            int at = Math.Max(StartFrame, (int)(length * along));
            // One frame drawn before the picture, so the renderer has uploaded what the view holds.
            host.Step(Math.Max(0, at - 1 - frame));
            // Two matches the single steps that follow, one to warm up and one to capture.
            gate.Open = 2;
            host.Step();
            string file = Path.Combine(output, string.Create(CultureInfo.InvariantCulture, $"{route.Scene}-{n}-{name}.png"));
            // The request must come before the step that draws the picture.
            renderer.CaptureNextFrame(file);
            host.Step();
            // With at 300, the steps above reach 299, 300 and 301, so the next point counts from
            // 301.
            frame = at + 1;
            Console.WriteLine($"gallery: {file} (frame {at} of {length})");
        }
    }
}
