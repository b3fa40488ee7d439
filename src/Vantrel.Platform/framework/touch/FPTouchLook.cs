using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Input;
using Vantrel.Platform.Engine.Rendering;

namespace Vantrel.Platform.Framework;

/// <summary>
/// A look pad: dragging a finger over it turns the view by the drag in pixels times
/// <see cref="RotationSensitivity"/> (degrees per pixel, x for yaw, y for pitch). While the player
/// moves and no finger is on the pad, the pitch eases back toward level at
/// <see cref="AutoPitchSpeed"/> degrees per second (0: never).
/// </summary>
public class FPTouchLook : FPTouchControl
{
    public Vector2 RotationSensitivity = new(0.3f, 0.3f);

    public float AutoPitchSpeed;

    /// <summary>The player whose view turns; found in the scene by the "Player" tag when not set.</summary>
    public FPPlayerEventHandler? Player;

    protected override void Pressed(Touch touch)
    {
    }

    protected override void Held(Touch touch)
    {
        var p = FindPlayer();
        if (p == null || touch.DeltaPosition == Vector2.Zero) return;
        var rot = p.Rotation.Get();
        // Screen y grows downward; dragging up looks up (a smaller pitch).
        rot.X += touch.DeltaPosition.Y * RotationSensitivity.Y;
        rot.Y += touch.DeltaPosition.X * RotationSensitivity.X;
        p.Rotation.Set(rot);
    }

    protected override void Released(Touch touch)
    {
    }

    protected override void Idle()
    {
        if (AutoPitchSpeed <= 0f || IsTouched) return;
        var p = FindPlayer();
        if (p == null || p.InputMoveVector.Get() == Vector2.Zero) return;
        var rot = p.Rotation.Get();
        if (rot.X == 0f) return;
        rot.X = MathEx.MoveTowards(rot.X, 0f, AutoPitchSpeed * Time.DeltaTime);
        p.Rotation.Set(rot);
    }

    private FPPlayerEventHandler? FindPlayer()
    {
        if (!Player.Exists()) Player = GameObject.FindWithTag("Player")?.GetComponent<FPPlayerEventHandler>();
        return Player;
    }

    public override void Draw(ICanvas2D canvas)
    {
        if (IsTouched) canvas.DrawRectLines(ScreenArea, 2f, Alpha(Tint, 0.5f));
    }
}
