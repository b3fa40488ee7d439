using System.Collections;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Rendering;
using Vantrel.Platform.Ui;

namespace Vantrel.Game.Services;

#pragma warning disable IDE1006 // The fields keep the names that scenes set.

/// <summary>
/// A promotion picture that changes every 2 seconds of game time among its three pictures, and
/// opens the advertised game's store page when pressed. It shows on a UI image, or on a world
/// billboard's renderer (touched through its collider), or both.
/// </summary>
public sealed class ChangeCpImage : Component
{
    public const float Period = 2f;

    public Image? MainImage;
    public MeshRenderer? _MainImage;
    public Texture[] Images = [];

    /// <summary>The index of the next picture to show.</summary>
    public int i;

    /// <summary>The advertised game's store page (a setting of the scene).</summary>
    public string cpLink = "";

    private readonly WaitSeconds _wait = new(Period);
    private Sprite?[] _sprites = [];

    protected override void OnEnable()
    {
        PrepareSprites();
        Recursive();
    }

    /// <summary>Starts one more picture-changing sequence.</summary>
    public void Recursive() => StartSequence(Cycle());

    public void CpAd() => DeviceLinks.Open(cpLink);

    protected override void OnPointerDown(PointerEvent pointer) => CpAd();

    // Each turn is one step of the picture cycle; the loop stands for the next sequence that a
    // turn would begin, and stops with the object like any sequence.
    private IEnumerator Cycle()
    {
        while (true)
        {
            yield return _wait;
            Show(i);
            i++;
            if (i > 2) i = 0;
        }
    }

    // The cycle runs over three places whatever the list holds; a missing picture is skipped
    // rather than failing the sequence.
    private void Show(int index)
    {
        if (index < 0 || index >= Images.Length || Images[index] == null) return;
        if (MainImage != null) MainImage.Sprite = SpriteOf(index);
        if (_MainImage != null) _MainImage.Material.Texture = Images[index];
    }

    private Sprite SpriteOf(int index)
    {
        if (_sprites.Length != Images.Length) PrepareSprites();
        return _sprites[index] ??= new Sprite(Images[index].Name, Images[index]);
    }

    // Made when the promotion shows, so the picture changes allocate nothing while the menu runs.
    private void PrepareSprites()
    {
        _sprites = new Sprite?[Images.Length];
        for (int k = 0; k < Images.Length; k++)
        {
            if (Images[k] != null) _sprites[k] = new Sprite(Images[k].Name, Images[k]);
        }
    }
}
#pragma warning restore IDE1006
