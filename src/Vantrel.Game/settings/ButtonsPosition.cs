using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Input;

namespace Vantrel.Game.Settings;

/// <summary>
/// The layout editor's drag input, on the editor panel: a press on one of the two editor copies
/// grabs it, a held pointer moves it keeping the grab offset, and every release stores the
/// layout (<see cref="ManagerButtonsPos.SavePos"/>), whether or not anything moved.
/// </summary>
/// <remarks>Only the layout manager's two copies can be grabbed: the pick never moves another
/// HUD object or anything of the level. Positions are HUD space (reference pixels, y up).</remarks>
public class ButtonsPosition : Component
{
    public bool canmove;
    public GameObject? obj;
    public Vector3 center;
    public Vector3 touchPos;
    public Vector3 offsetPos;
    public Vector3 newGOcenter;

    /// <summary>The copy under the last press, or null when the press met neither.</summary>
    public GameObject? hit;

    protected override void Update()
    {
        var input = Engine.Require().Input;
        var manager = ManagerButtonsPos.Current;
        if (input.GetMouseButtonDown(MouseButton.Left))
        {
            hit = Pick(manager, input.MousePosition);
            if (hit != null)
            {
                obj = hit;
                center = HudSpace.GetPosition(obj);
                touchPos = HudSpace.ScreenToHud(input.MousePosition);
                offsetPos = touchPos - center;
                canmove = true;
            }
        }
        if (input.GetMouseButton(MouseButton.Left) && canmove && obj != null)
        {
            touchPos = HudSpace.ScreenToHud(input.MousePosition);
            newGOcenter = touchPos - offsetPos;
            HudSpace.SetPosition(obj, new Vector3(newGOcenter.X, newGOcenter.Y, 0f));
        }
        if (input.GetMouseButtonUp(MouseButton.Left))
        {
            canmove = false;
            manager?.SavePos();
        }
    }

    // The dash copy is drawn over the jump copy (later in the panel), so it is tried first.
    private static GameObject? Pick(ManagerButtonsPos? manager, Vector2 screenPoint)
    {
        if (manager == null) return null;
        var p = HudSpace.ScreenToHud(screenPoint);
        var point = new Vector2(p.X, p.Y);
        if (IsPickable(manager.editorDash, point)) return manager.editorDash;
        if (IsPickable(manager.editorJump, point)) return manager.editorJump;
        return null;
    }

    private static bool IsPickable(GameObject? copy, Vector2 point) =>
        copy != null && copy.ActiveInHierarchy && HudSpace.Contains(copy, point);
}
