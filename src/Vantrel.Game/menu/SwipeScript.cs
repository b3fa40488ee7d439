using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Input;

namespace Vantrel.Game.Menu;

/// <summary>
/// Turns a quick horizontal swipe into a carousel step: a finger drawn to the right brings back
/// the previous entry, one drawn to the left the next. A swipe is longer than 50 pixels, shorter
/// than half a second of game time, and more across than up or down. All touches share one start
/// record; on the desktop the mouse acts as the finger.
/// </summary>
public class SwipeScript : Component
{
    public MenuLogic? logic;
    public float fingerStartTime;
    public Vector2 fingerStartPos;
    public bool isSwipe;

    /// <summary>Pixels a swipe must exceed.</summary>
    public readonly float minSwipeDist = 50f;

    /// <summary>Seconds a swipe must stay under.</summary>
    public readonly float maxSwipeTime = 0.5f;

    protected override void Update()
    {
        int count = Input.TouchCount;
        for (int i = 0; i < count; i++)
        {
            var touch = Input.GetTouch(i);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    isSwipe = true;
                    fingerStartTime = Time.GameTime;
                    fingerStartPos = touch.Position;
                    break;
                case TouchPhase.Cancelled:
                    isSwipe = false;
                    break;
                case TouchPhase.Ended:
                    Ended(touch.Position);
                    break;
            }
        }
    }

    private void Ended(Vector2 position)
    {
        float gestureTime = Time.GameTime - fingerStartTime;
        float gestureDist = Vector2.Distance(position, fingerStartPos);
        if (!isSwipe || gestureTime >= maxSwipeTime || gestureDist <= minSwipeDist) return;
        var d = position - fingerStartPos;
        if (MathF.Abs(d.X) <= MathF.Abs(d.Y) || !logic.Exists()) return;
        if (d.X > 0f) logic.MoveRight();
        else if (d.X < 0f) logic.MoveLeft();
    }
}
