using Vantrel.Platform.Engine;

namespace Vantrel.Platform.Framework;

/// <summary>Switches every touch control below its object on and off with itself, and says which
/// move control type they use.</summary>
public class FPTouchInputManager : Component
{
    /// <summary>The player the look pads turn (passed to them).</summary>
    public FPPlayerEventHandler? Player;

    private readonly List<FPTouchControl> _controls = new();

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
