using System.Diagnostics;
using Raylib_cs;
using Vantrel.Desktop.Rendering;
using Vantrel.Game;
using Vantrel.Game.Menu;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Content;

namespace Vantrel.Desktop.Tools;

/// <summary>
/// Draws the pictures of the menu's level cards that the cache lacks: each level from its start
/// point, the world alone, in a hidden window. A first start runs this in a second process of
/// the program, so the menu opens at once and each card shows its picture as it arrives.
/// </summary>
internal static class LevelCardPainter
{
    // Frames played before the picture, so the player has settled on the floor.
    private const int SettleFrames = 5;

    /// <summary>Starts the painting process when a card is missing; a failure to start is logged and the menu keeps flat cards.</summary>
    public static void StartIfMissing(ContentLibrary content, Action<string> log)
    {
        if (LevelCards.Missing(LevelCards.Folder, content).Count == 0) return;
        var info = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") info.ArgumentList.Add(typeof(LevelCardPainter).Assembly.Location);
        info.ArgumentList.Add("--paint-cards");
        try
        {
            var process = Process.Start(info)!;
            process.OutputDataReceived += (_, e) => { if (e.Data != null) log(e.Data); };
            process.ErrorDataReceived += (_, e) => { if (e.Data != null) log(e.Data); };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            log($"cards: the level pictures could not be drawn: {e.Message}");
        }
    }

    /// <summary>Draws every missing picture; 0 when all are in the cache afterwards.</summary>
    public static int Paint()
    {
        var content = new ContentLibrary(ContentLibrary.FindContentRoot(), GameContent.ComponentAssemblies);
        var missing = LevelCards.Missing(LevelCards.Folder, content);
        if (missing.Count == 0) return 0;
        if (DisplayCheck.Problem(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) is string noDisplay)
        {
            Console.Error.WriteLine($"cards: {noDisplay}: the level pictures need a display");
            return 1;
        }
        RaylibWindow window;
        try
        {
            window = new RaylibWindow(LevelCards.Width, LevelCards.Height, fullscreen: false, vsync: false, gamepadDatabase: null, hidden: true);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"cards: {e.Message}");
            return 1;
        }
        using var owned = window;
        using var renderer = new RaylibRenderer(_ => { }) { DrawOverlays = false };
        string shot = Path.Combine(Path.GetTempPath(), $"vantrel-card-{Environment.ProcessId}.png");
        int failed = 0;
        foreach (var level in missing)
        {
            try
            {
                PaintOne(content, level, window, renderer, shot);
                Console.WriteLine($"cards: drew {level.Name}");
            }
            catch (Exception e) when (e is ContentException or IOException or InvalidOperationException)
            {
                Console.Error.WriteLine($"cards: {level.Name}: {e.Message}");
                failed++;
            }
            finally
            {
                File.Delete(shot);
            }
        }
        return failed == 0 ? 0 : 1;
    }

    private static void PaintOne(ContentLibrary content, BuildEntry level, RaylibWindow window, RaylibRenderer renderer, string shot)
    {
        // A level whose scripts fail still gets its picture; the level itself reports the failure.
        using (var host = WindowedHost.Open(window, renderer, rethrowCallbackErrors: false))
        {
            host.LoadScene(level.Name);
            host.Step(SettleFrames);
            renderer.CaptureNextFrame(shot);
            host.Step();
        }
        var image = Raylib.LoadImage(shot);
        try
        {
            if (image.Width != LevelCards.Width || image.Height != LevelCards.Height) throw new InvalidOperationException($"the picture came out {image.Width}x{image.Height}");
            LevelCards.Write(LevelCards.PathOf(LevelCards.Folder, content, level), image.Width, image.Height, Pixels(image));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static uint[] Pixels(Raylib_cs.Image image)
    {
        var px = new uint[image.Width * image.Height];
        unsafe
        {
            var colors = Raylib.LoadImageColors(image);
            for (int i = 0; i < px.Length; i++)
            {
                var c = colors[i];
                px[i] = ((uint)c.R << 24) | ((uint)c.G << 16) | ((uint)c.B << 8) | 0xFF;
            }
            Raylib.UnloadImageColors(colors);
        }
        return px;
    }
}
