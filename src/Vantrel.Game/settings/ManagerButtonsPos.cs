using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Storage;

namespace Vantrel.Game.Settings;

/// <summary>
/// The level's jump and dash button layout: puts the real buttons at the stored places at the
/// level's start, and stores the editor copies' places and moves the real buttons there.
/// Positions are in HUD space (<see cref="HudSpace"/>): reference pixels, y up, z 0.
/// </summary>
/// <remarks>Save keys: "jumpX", "jumpY", "dashX", "dashY" (floats). A layout counts as stored
/// when "jumpX" exists; without it the scene's places stand.</remarks>
public class ManagerButtonsPos : Component
{
    /// <summary>The newest started layout manager; never cleared, so it tests as absent after a scene change.</summary>
    public static ManagerButtonsPos? Instance;

    public GameObject? editorJump;
    public GameObject? editorDash;
    public GameObject? jumpBtn;
    public GameObject? dashBtn;

    protected override void Start()
    {
        Instance = this;
        if (!Store.HasKey(SettingsKeys.JumpX)) return;
        if (jumpBtn != null) HudSpace.SetPosition(jumpBtn, new Vector3(Store.GetFloat(SettingsKeys.JumpX), Store.GetFloat(SettingsKeys.JumpY), 0f));
        if (dashBtn != null) HudSpace.SetPosition(dashBtn, new Vector3(Store.GetFloat(SettingsKeys.DashX), Store.GetFloat(SettingsKeys.DashY), 0f));
        Follow(editorJump, jumpBtn);
        Follow(editorDash, dashBtn);
    }

    /// <summary>Stores the copies' places and moves the real buttons onto them.</summary>
    public void SavePos()
    {
        if (editorJump != null)
        {
            var p = HudSpace.GetPosition(editorJump);
            Store.SetFloat(SettingsKeys.JumpX, p.X);
            Store.SetFloat(SettingsKeys.JumpY, p.Y);
        }
        if (editorDash != null)
        {
            var p = HudSpace.GetPosition(editorDash);
            Store.SetFloat(SettingsKeys.DashX, p.X);
            Store.SetFloat(SettingsKeys.DashY, p.Y);
        }
        Follow(jumpBtn, editorJump);
        Follow(dashBtn, editorDash);
    }

    /// <summary>The live manager of this level, or null when none has started (or it was unloaded).</summary>
    internal static ManagerButtonsPos? Current => Instance.Exists() ? Instance : null;

    private static void Follow(GameObject? mover, GameObject? to)
    {
        if (mover != null && to != null) HudSpace.SetPosition(mover, HudSpace.GetPosition(to));
    }
}
