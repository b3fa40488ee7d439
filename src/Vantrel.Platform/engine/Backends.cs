using Vantrel.Platform.Engine.Input;

namespace Vantrel.Platform.Engine;

/// <summary>The window the game draws into. Headless runs use <see cref="NullWindow"/>.</summary>
public interface IWindowBackend
{
    int Width { get; }

    int Height { get; }

    /// <summary>True once the player has asked to close the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Fills the device state with this frame's keys, mouse, pads and touches.</summary>
    void PollInput(DeviceState device, bool cursorLocked);

    void ApplyDisplaySettings(DisplaySettings settings);
}

/// <summary>Draws a frame of the running scenes. Headless runs draw nothing.</summary>
public interface IRenderBackend
{
    void Render(Engine engine);

    /// <summary>A scene finished loading: a chance to prepare (merge static geometry, textures).</summary>
    void SceneLoaded(Scene scene);
}

/// <summary>Frame-rate, vertical-sync and anti-aliasing settings the game can change.</summary>
public sealed class DisplaySettings
{
    public bool VSync { get; set; } = true;

    /// <summary>Samples per pixel; 0 or 1 means off.</summary>
    public int AntiAliasing { get; set; }

    public bool Fullscreen { get; set; }
}

public sealed class NullWindow : IWindowBackend
{
    public NullWindow(int width = 1280, int height = 720)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; set; }

    public int Height { get; set; }

    public bool CloseRequested => false;

    public void PollInput(DeviceState device, bool cursorLocked)
    {
    }

    public void ApplyDisplaySettings(DisplaySettings settings)
    {
    }
}

public sealed class NullRenderer : IRenderBackend
{
    public void Render(Engine engine)
    {
    }

    public void SceneLoaded(Scene scene)
    {
    }
}

/// <summary>The window size for layout code.</summary>
public static class Screen
{
    public static int Width => Engine.Require().Window.Width;

    public static int Height => Engine.Require().Window.Height;
}
