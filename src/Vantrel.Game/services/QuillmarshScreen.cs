using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Storage;

namespace Vantrel.Game.Services;

#pragma warning disable IDE1006 // The fields keep the names that scenes use.

/// <summary>The window that advertises Quillmarsh: shown once, at the first menu start after
/// the story comics were seen. Sits on an always-active object; the window is authored hidden.</summary>
public sealed class QuillmarshScreen : Component
{
    public const string ShownKey = "ShowQuillmarsh";
    public const string ComicsSeenKey = "ShowComics";

    public GameObject? qmWindow;

    /// <summary>Quillmarsh's store page (a setting of the scene).</summary>
    public string quillmarshLink = "";

    protected override void Start()
    {
        if (!Store.HasKey(ComicsSeenKey) || Store.HasKey(ShownKey)) return;
        qmWindow?.SetActive(true);
        Store.SetInt(ShownKey, 1);
    }

    public void OpenURL() => DeviceLinks.Open(quillmarshLink);
}
#pragma warning restore IDE1006
