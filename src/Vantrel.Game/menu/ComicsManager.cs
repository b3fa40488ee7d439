using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Audio;
using Vantrel.Platform.Engine.Rendering;
using Vantrel.Platform.Engine.Storage;
using Vantrel.Platform.Ui;

namespace Vantrel.Game.Menu;

/// <summary>
/// The story comic after the first language choice: seven pages (the picture the scene shows,
/// then <see cref="slides"/> 0 to 5) with one text box each, and music. Its end or skip shows the
/// loading screen, loads the main menu again and stores "ShowComics".
/// </summary>
/// <remarks>Page turns come from controls: each page's Next calls <see cref="NextPage"/>,
/// <see cref="ChangeSprite"/> and <see cref="ChangeBox"/>; a control past the last page is
/// logged and changes nothing, so the comic never reads beyond its lists.</remarks>
public class ComicsManager : Component
{
    public const string ShowComicsKey = "ShowComics";

    /// <summary>Page changes after which <see cref="NextPage"/> ends the comic.</summary>
    public const int LastPage = 6;

    public Image? mainImg;
    public List<Sprite> slides = new();
    public List<GameObject> boxText = new();
    public GameObject? loadingScreen;
    public AudioSource? source;
    public AudioClip? clip;

    /// <summary>Page changes so far, 0 to 6.</summary>
    public int curpage;

    protected override void OnEnable()
    {
        if (!source.Exists()) return;
        source.Clip = clip;
        source.Play();
    }

    /// <summary>Turns the page: on the last page it ends the comic; in every case it toggles the
    /// picture's and the current text box's tweens.</summary>
    public void NextPage()
    {
        if (curpage == LastPage) SkipComics();
        mainImg?.GetComponent<Tween>()?.Toggle();
        if (curpage < boxText.Count) boxText[curpage]?.GetComponent<Tween>()?.Toggle();
    }

    /// <summary>Shows the next picture and counts the page change.</summary>
    public void ChangeSprite()
    {
        if (curpage >= slides.Count)
        {
            Log.Warning($"The comic has no picture after page {curpage + 1}; the page stays");
            return;
        }
        if (mainImg.Exists()) mainImg.Sprite = slides[curpage];
        curpage++;
    }

    /// <summary>Shows the text box of the new page and hides the one before it.</summary>
    public void ChangeBox()
    {
        if (curpage < 1 || curpage >= boxText.Count)
        {
            Log.Warning($"The comic has no text box for page change {curpage}");
            return;
        }
        boxText[curpage]?.SetActive(true);
        Log.Info(curpage.ToString(System.Globalization.CultureInfo.InvariantCulture));
        boxText[curpage - 1]?.SetActive(false);
    }

    /// <summary>Ends the comic on any page: the menu loads again and the comic counts as seen.</summary>
    public void SkipComics()
    {
        loadingScreen?.SetActive(true);
        SceneManager.LoadScene(loadAsyns.MenuBuildIndex);
        Store.SetInt(ShowComicsKey, 1);
    }
}
