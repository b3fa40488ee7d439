using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Storage;

namespace Vantrel.Game.Menu;

/// <summary>
/// On a single-player level's player: at start shows the one skin model that the player's skin
/// names (the skin lent for this run when there is one, otherwise the stored "Skin") and hides
/// the other three. With neither, the model the scene shows stays.
/// </summary>
/// <remarks>A skin index outside 0 to 3 (a hand-edited save) changes nothing and is logged, so
/// the player is never left without a body.</remarks>
public class ChangePlayerSkin : Component
{
    /// <summary>The skin models in skin order 0 to 3.</summary>
    public List<GameObject> playerObject = new();

    protected override void Start()
    {
        if (OnceGameSkin.SkinRewarded) Show(OnceGameSkin.ChosenSkin);
        else if (Store.HasKey(SkinShopManager.SkinKey)) Show(Store.GetInt(SkinShopManager.SkinKey));
    }

    private void Show(int skin)
    {
        if (skin < 0 || skin >= playerObject.Count)
        {
            Log.Warning($"{GameObject.Path}: there is no skin {skin} (models 0 to {playerObject.Count - 1}); the scene's model stays.");
            return;
        }
        for (int i = 0; i < playerObject.Count; i++) playerObject[i].SetActive(false);
        playerObject[skin].SetActive(true);
    }
}
