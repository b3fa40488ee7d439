using Vantrel.Game;
using Vantrel.Platform.Engine;

namespace Vantrel.Desktop.Tools;

/// <summary>The game in a tool's window: a fresh in-memory save, fixed frames, drawn as fast as
/// the machine goes (no vertical sync, no frame cap).</summary>
internal static class WindowedHost
{
    /// <param name="rethrowCallbackErrors">False logs a failing component's error and plays on.</param>
    public static GameHost Open(RaylibWindow window, IRenderBackend renderer, bool rethrowCallbackErrors = true)
    {
        var host = new GameHost(new GameHostOptions { ComponentAssemblies = GameContent.ComponentAssemblies, Window = window, Renderer = renderer, RethrowCallbackErrors = rethrowCallbackErrors });
        host.Engine.Display.VSync = false;
        host.Engine.ApplyDisplaySettings();
        host.Engine.Time.TargetFrameRate = 0;
        return host;
    }
}
