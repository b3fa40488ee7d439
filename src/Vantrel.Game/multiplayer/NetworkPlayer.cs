using System.Collections;
using System.Numerics;
using Vantrel.Game.Level;
using Vantrel.Game.Player;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Audio;
using Vantrel.Platform.Framework;
using Vantrel.Platform.Physics;
using Vantrel.Platform.Rooms;

namespace Vantrel.Game.Multiplayer;

/// <summary>
/// The network player template's own component. A copy that belongs to another player loses
/// everything only the owner may run (camera, input, collider, parkour, HUD...) at creation; the
/// owner's copy detaches its HUD into the scene root at start. The chosen skin model is shown on
/// every client through the buffered call "SendSkin", and <see cref="ChangePosition"/> returns the
/// player to the level's spawn point.
/// </summary>
/// <remarks>
/// The skin seam: <see cref="objectPlayer"/> holds the template's four skin models in skin order;
/// showing one is all this component does with a skin, so whatever the models carry (their
/// looks, their voice) comes with them.
/// </remarks>
public class NetworkPlayer : Component
{
    public const string SendSkinCall = "SendSkin";
    public const string SkinProperty = "skin";

    public GameObject? cam;
    public AudioListener? listener;
    public FPInput? input;
    public CharacterController? controller;
    public FPWeaponHandler? whandler;
    public FPSimpleCrosshair? crosshair;
    public FPPlayerDamageHandler? damagehandler;
    public FPRespawner? respawner;
    public FPEarthquake? shake;
    public FPParkour? parkour;
    public FPInteractManager? interactManager;
    public FPFootstepManager? footstep;
    public NetView? netView;
    public GameObject[] objectPlayer = [];
    public GameObject? ui;
    public bool spawned;

    private static readonly WaitSeconds _respawnWait = new(1f);

    private bool IsMine => netView.Exists() && netView.IsMine;

    protected override void Awake()
    {
        if (IsMine) return;
        cam?.SetActive(false);
        Disable(input);
        Disable(listener);
        Disable(controller);
        Disable(whandler);
        Disable(crosshair);
        Disable(damagehandler);
        Disable(respawner);
        Disable(shake);
        Disable(footstep);
        Disable(parkour);
        Disable(interactManager);
        ui?.SetActive(false);
    }

    protected override void Start()
    {
        if (!IsMine || !ui.Exists()) return;
        ui.Transform.SetParent(null, keepWorld: true);
        ui.Transform.Position = Vector3.Zero;
        ui.SetActive(true);
    }

    /// <summary>Shows the local player's chosen skin on the own copy and announces it to the room.
    /// An index that names no model (a bad property) falls back to the first model.</summary>
    public void ChangeSkin()
    {
        var skin = Network.LocalPlayer.CustomProperties.TryGetValue(SkinProperty, out var value) && value is int index ? index : 0;
        Log.Info(skin.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (!IsSkin(skin))
        {
            Log.Warning($"{GameObject.Path}: skin {skin} names no model of {objectPlayer.Length}; showing skin 0");
            skin = 0;
        }
        ShowSkin(skin);
        netView?.RPC(SendSkinCall, RpcTarget.All, true, skin);
    }

    /// <summary>Another player's skin, on its copy here. The index comes from a peer (and is replayed
    /// to every later joiner), so one that names no model is dropped.</summary>
    [RemoteCall]
    public void SendSkin(int i)
    {
        if (IsMine) return;
        if (!IsSkin(i))
        {
            Log.Warning($"{GameObject.Path}: skin {i} from the room names no model; ignored");
            return;
        }
        ShowSkin(i);
    }

    /// <summary>Bound to the own HUD's respawn controls: back to the spawn point after 1 s.</summary>
    public void ChangePosition()
    {
        spawned = false;
        StartSequence(Respawn());
    }

    private IEnumerator Respawn()
    {
        while (!spawned)
        {
            yield return _respawnWait;
            var manager = NetworkGameManager.Instance;
            if (manager.Exists() && manager.spawnpoint.Exists()) Transform.Position = manager.spawnpoint.Position;
            spawned = true;
            if (ui.Exists())
            {
                ui.GetComponent<UIController>()?.ShowUI();
                ui.GetComponent<NetworkUIHandler>()?.LoadScreen?.SetActive(false);
            }
        }
        Log.Info("I spawn");
    }

    private bool IsSkin(int i) => i >= 0 && i < objectPlayer.Length && objectPlayer[i].Exists();

    /// <summary>Shows model <paramref name="i"/> and hides every other, so a second skin replaces the first.</summary>
    private void ShowSkin(int i)
    {
        for (var k = 0; k < objectPlayer.Length; k++)
        {
            if (k != i && objectPlayer[k].Exists()) objectPlayer[k].SetActive(false);
        }
        objectPlayer[i].SetActive(true);
    }

    private static void Disable(Component? component)
    {
        if (component.Exists()) component.Enabled = false;
    }
}
