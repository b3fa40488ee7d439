using Vantrel.Platform.Engine;

namespace Vantrel.Desktop.Tools;

/// <summary>
/// Passes scene loads through to a renderer but draws only the frames asked for, so a tool can
/// play a long route at headless speed and draw where it wants pictures.
/// </summary>
internal sealed class FrameGate(IRenderBackend inner) : IRenderBackend
{
    /// <summary>Frames still to draw; the gate draws while this is above zero.</summary>
    public int Open { get; set; }

    public void Render(Engine engine)
    {
        if (Open <= 0) return;
        Open--;
        inner.Render(engine);
    }

    public void SceneLoaded(Scene scene) => inner.SceneLoaded(scene);
}
