/*
 * Draws a controls hint and a frame-rate line over a translucent panel. Enabling the component
 * adds it to the engine's overlay list and disabling removes it. Update counts frames and now and
 * then rebuilds the text that Draw shows.
 */
using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Rendering;

namespace Vantrel.Game.Dev;

/// <summary>A development overlay: the controls of the free-fly camera and the frame rate.</summary>
public sealed class DevHud : Component, IOverlay
{
    /// <summary>Seconds between refreshes of the frame-rate text (it is rebuilt, not formatted each frame).</summary>
    private const float RefreshSeconds = 0.5f;

    public string Help = "WASD / left stick: fly   mouse / right stick: look   E / Q: up / down   Shift: fast   Esc: free the cursor";

    public int Order { get; set; } = 100;

    /// <summary>
    /// Empty until the first refresh, so at first only the hint is visible.
    /// </summary>
    private string _fpsText = "";
    private float _elapsed;
    private int _frames;

    public void Draw(ICanvas2D canvas)
    {
        const float size = 18f;
        var help = canvas.MeasureText(Help, size);
        canvas.FillRect(new RectF(8, 8, help.X + 16, size * 2 + 20), new Color(0f, 0f, 0f, 0.45f));
        canvas.DrawText(Help, new Vector2(16, 14), size, Color.White);
        canvas.DrawText(_fpsText, new Vector2(16, 18 + size), size, Color.Yellow);
    }

    protected override void OnEnable() => Engine.Require().Overlays.Add(this);

    /// <summary>
    /// Does nothing when there is no current engine, whereas OnEnable requires one.
    /// </summary>
    protected override void OnDisable() => Engine.Current?.Overlays.Remove(this);

    protected override void Update()
    {
        _frames++;
        _elapsed += Time.UnscaledDeltaTime;
        if (_elapsed < RefreshSeconds) return;
        // Divides by the time really elapsed, not the nominal interval: 33 frames in 0.55 s give
        // 60.
        _fpsText = $"{_frames / _elapsed:0} frames per second";
        _frames = 0;
        _elapsed = 0f;
    }
}
