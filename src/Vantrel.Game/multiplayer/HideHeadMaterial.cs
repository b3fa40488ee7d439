using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Rendering;
using Vantrel.Platform.Rooms;

namespace Vantrel.Game.Multiplayer;

/// <summary>
/// On the local player's own networked copy, hides the parts of the avatar its own camera must
/// not see, once, at start: either material slot 5 of the body renderer becomes
/// <see cref="invisible"/>, or every <see cref="staff"/> object is hidden. Other players' copies
/// keep everything.
/// </summary>
/// <remarks>
/// Our renderers draw one material each, so a renderer has a single slot: with
/// <see cref="parkourGirl"/> set there is no slot 5 and nothing changes (a warning says so). The
/// network player template therefore names the head objects in <see cref="staff"/>.
/// </remarks>
public class HideHeadMaterial : Component
{
    public const int HiddenSlot = 5;

    public Material? invisible;
    public MeshRenderer? render;
    public bool parkourGirl;
    public GameObject[] staff = [];

    protected override void Start()
    {
        var view = GetComponent<NetView>();
        if (!(view.Exists() && view.IsMine)) return;
        if (parkourGirl)
        {
            Log.Warning($"{GameObject.Path}: the body renderer has 1 material slot, not {HiddenSlot + 1}; nothing hidden");
            return;
        }
        foreach (var part in staff) part?.SetActive(false);
    }
}
