using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Storage;
using Vantrel.Platform.Ui;

namespace Vantrel.Game.Settings;

/// <summary>The settings screen's gamepad toggle: stores the controller type for the next level.
/// Off stores "Static", whatever touch type was stored before.</summary>
public class GamepadMenu : Component
{
    public void TurnOnGamepad(Toggle toogle) =>
        Store.SetString(SettingsKeys.Controller, toogle.IsOn ? ControllerTypes.Gamepad : ControllerTypes.Static);
}
