using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Input;

namespace Vantrel.Platform.Framework;

/// <summary>Switches every touch control below its object on and off with itself, says which
/// move control type they use, and whether they are shown: a player on keyboard and mouse (or a
/// gamepad) does not see them. They show once a finger, or the free mouse, goes down on one of
/// them, and hide again as soon as a key, mouse look or a gamepad drives the player. Hidden
/// controls still take touches, so the touch that shows them is not lost.</summary>
public class FPTouchInputManager : Component
{
    /// <summary>Stick or trigger travel (0 to 1) below which a gamepad counts as resting.</summary>
    public const float GamepadRest = 0.25f;

    /// <summary>The player the look pads turn (passed to them).</summary>
    public FPPlayerEventHandler? Player;

    private readonly List<FPTouchControl> _controls = new();

    /// <summary>Whether the controls are drawn; off until a touch on them.</summary>
    public bool Shown { get; private set; }

    public IReadOnlyList<FPTouchControl> Controls
    {
        get
        {
            Collect();
            return _controls;
        }
    }

    /// <summary>Sets the type of every move control.</summary>
    public void SetMoveType(FPTouchMoveControl.ControlType type)
    {
        Collect();
        foreach (var c in _controls)
        {
            if (c is FPTouchMoveControl m) m.Type = type;
        }
    }

    protected internal override void OnEnable() => SetControls(true);

    // After the frame's callbacks: a click that took the mouse for looking has locked it by now.
    protected internal override void LateUpdate()
    {
        var input = Engine.Engine.Require().Input;
        if (TouchedOnControl(input)) Shown = true;
        else if (input.AnyKeyHeld || (input.CursorLocked && input.MouseDelta != System.Numerics.Vector2.Zero) || input.GamepadInUse(GamepadRest)) Shown = false;
    }

    private bool TouchedOnControl(InputSystem input)
    {
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.Phase != TouchPhase.Began) continue;
            // A real finger is touch play wherever it lands; the mouse only on a control, free.
            if (t.FingerId != 0) return true;
            if (!input.CursorLocked && !input.PointerOverUi && OnAControl(t.Position)) return true;
        }
        return false;
    }

    private bool OnAControl(System.Numerics.Vector2 position)
    {
        Collect();
        foreach (var c in _controls)
        {
            if (c.Exists() && c.IsActiveAndEnabled && c.ScreenArea.Contains(position)) return true;
        }
        return false;
    }

    protected internal override void OnDisable() => SetControls(false);

    private void SetControls(bool on)
    {
        Collect();
        foreach (var c in _controls)
        {
            if (!c.Exists()) continue;
            if (c is FPTouchLook look && Player != null) look.Player = Player;
            c.Enabled = on;
        }
    }

    private void Collect()
    {
        if (_controls.Count > 0) return;
        GameObject.GetComponentsInChildren(_controls, includeInactive: true);
    }
}
