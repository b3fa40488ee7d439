using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Rendering;
using Vantrel.Platform.Framework;
using Vantrel.Platform.Ui;

namespace Vantrel.Game.Settings;

/// <summary>
/// Positions of HUD objects in the HUD's own space: reference pixels of the 1280 x 720 screen,
/// x right and y up from the bottom-left corner, z always 0 (the HUD is flat). A touch control's
/// position is the centre of its touch area; a widget's is its pivot point. The layout editor
/// stores and moves the jump and dash buttons in this space.
/// </summary>
public static class HudSpace
{
    private static readonly RefRect _screen = new(0f, 0f, UiSystem.ReferenceWidth, UiSystem.ReferenceHeight);

    /// <summary>The object's position in HUD space; zero for an object that is neither a widget nor a touch control.</summary>
    public static Vector3 GetPosition(GameObject obj)
    {
        if (obj.GetComponent<FPTouchControl>() is { } touch) return new Vector3(AreaCentre(touch.Area), 0f);
        if (obj.GetComponent<UiRect>() is { } rect)
        {
            var r = rect.Compute(ParentRect(obj));
            return new Vector3(r.PointAt(rect.Pivot), 0f);
        }
        return Vector3.Zero;
    }

    /// <summary>Moves the object so that its position is <paramref name="position"/> (z is ignored).</summary>
    public static void SetPosition(GameObject obj, Vector3 position)
    {
        if (obj.GetComponent<FPTouchControl>() is { } touch)
        {
            var a = touch.Area;
            touch.Area = new RectF(position.X - a.Width * 0.5f, FPTouchControl.ReferenceHeight - position.Y - a.Height * 0.5f, a.Width, a.Height);
            return;
        }
        if (obj.GetComponent<UiRect>() is { } rect)
        {
            var now = GetPosition(obj);
            rect.Position += new Vector2(position.X - now.X, position.Y - now.Y);
        }
    }

    /// <summary>The object's position relative to its parent's anchor point: a widget's own offset,
    /// or a touch control's position (touch controls are laid out against the whole screen).</summary>
    public static Vector3 GetLocalPosition(GameObject obj) =>
        obj.GetComponent<UiRect>() is { } rect && obj.GetComponent<FPTouchControl>() == null ? new Vector3(rect.Position, 0f) : GetPosition(obj);

    public static void SetLocalPosition(GameObject obj, Vector3 position)
    {
        if (obj.GetComponent<UiRect>() is { } rect && obj.GetComponent<FPTouchControl>() == null) rect.Position = new Vector2(position.X, position.Y);
        else SetPosition(obj, position);
    }

    /// <summary>True when the HUD point lies on the object (its widget rectangle or its touch area).</summary>
    public static bool Contains(GameObject obj, Vector2 point)
    {
        if (obj.GetComponent<FPTouchControl>() is { } touch)
        {
            var a = touch.Area;
            float y = FPTouchControl.ReferenceHeight - point.Y;
            return point.X >= a.X && point.X <= a.X + a.Width && y >= a.Y && y <= a.Y + a.Height;
        }
        if (obj.GetComponent<UiRect>() is not { } rect) return false;
        var r = rect.Compute(ParentRect(obj));
        return point.X >= r.X && point.X <= r.X + r.Width && point.Y >= r.Y && point.Y <= r.Y + r.Height;
    }

    /// <summary>A window point (pixels, y down) in HUD space, as the UI system scales the reference screen.</summary>
    public static Vector3 ScreenToHud(Vector2 screenPoint)
    {
        int w = Screen.Width, h = Screen.Height;
        float s = MathF.Min(w / UiSystem.ReferenceWidth, h / UiSystem.ReferenceHeight);
        if (s <= 0f) return Vector3.Zero;
        return new Vector3(screenPoint.X / s, (h - screenPoint.Y) / s, 0f);
    }

    private static Vector2 AreaCentre(RectF a) => new(a.X + a.Width * 0.5f, FPTouchControl.ReferenceHeight - (a.Y + a.Height * 0.5f));

    private static RefRect ParentRect(GameObject obj)
    {
        // As the UI system lays out: an object without a rectangle passes its parent's on.
        var parent = obj.Transform.Parent?.GameObject;
        if (parent == null) return _screen;
        var outer = ParentRect(parent);
        return parent.GetComponent<UiRect>() is { } rect ? rect.Compute(outer) : outer;
    }
}
