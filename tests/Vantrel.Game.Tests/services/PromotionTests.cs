/*
 * Tests the rotating promotion picture and the two promotion links of the main menu, and when the
 * Quillmarsh window appears. The picture tests build a bare host through Promo(), step it in ticks
 * of 0.1 s and read the result as an index through Shown(). The menu tests load the whole menu
 * through MenuRig and look at recorded links, stored keys and active objects.
 */
using Vantrel.Game.Services;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Rendering;
using Vantrel.Platform.Engine.Storage;
using Vantrel.Platform.Ui;

namespace Vantrel.Game.Tests.Services;

public class PromotionTests
{
    private static readonly Texture[] _pictures = [ProceduralTextures.Get("checker"), ProceduralTextures.Get("noise"), ProceduralTextures.Get("stripes")];

    /// <summary>
    /// The object stays inactive until MainImage and Images are set, so the component first becomes
    /// active with both in place. The caller owns the host and must dispose it.
    /// </summary>
    private static (GameHost Host, ChangeCpImage Promo, Image Image) Promo()
    {
        var host = new GameHost(new GameHostOptions { ComponentAssemblies = GameContent.ComponentAssemblies, FixedDelta = 0.1f });
        var obj = new GameObject("Promo");
        obj.SetActive(false);
        var image = obj.AddComponent<Image>();
        var promo = obj.AddComponent<ChangeCpImage>();
        promo.MainImage = image;
        promo.Images = _pictures;
        obj.SetActive(true);
        return (host, promo, image);
    }

    /// <summary>
    /// Gives -1 while no sprite is set, and also for a texture that is not in _pictures.
    /// </summary>
    private static int Shown(Image image) => image.Sprite == null ? -1 : Array.IndexOf(_pictures, image.Sprite.Texture);

    [Fact]
    public void The_picture_changes_every_two_seconds_through_the_three_in_order()
    {
        var (host, _, image) = Promo();
        using var running = host;
        var seen = new List<int>();
        for (int step = 0; step < 5; step++)
        {
            // Twenty ticks of 0.1 s make one change, so sampling after 19 and after 20 brackets
            // each one: tick 19 gives -1, tick 20 gives 0, tick 39 still 0, tick 40 gives 1.
            host.Step(19);
            seen.Add(Shown(image));
            host.Step(1);
            seen.Add(Shown(image));
        }
        Assert.Equal(new[] { -1, 0, 0, 1, 1, 2, 2, 0, 0, 1 }, seen);
    }

    [Fact]
    public void A_hidden_promotion_stops_and_goes_on_where_it_stopped()
    {
        var (host, promo, image) = Promo();
        using var running = host;
        // Fifty ticks are two changes and half an interval. The half is dropped by hiding: after
        // showing again a full 20 ticks pass before picture 2.
        host.Step(50);
        Assert.Equal(1, Shown(image));
        promo.GameObject.SetActive(false);
        host.Step(40);
        promo.GameObject.SetActive(true);
        host.Step(19);
        Assert.Equal(1, Shown(image));
        host.Step(1);
        Assert.Equal(2, Shown(image));
    }

    [Fact]
    public void Paused_time_holds_the_picture()
    {
        var (host, _, image) = Promo();
        using var running = host;
        Time.TimeScale = 0f;
        host.Step(100);
        Assert.Equal(-1, Shown(image));
    }

    [Fact]
    public void Fewer_than_three_pictures_leave_the_missing_places_as_they_are()
    {
        var (host, promo, image) = Promo();
        using var running = host;
        // Three intervals pass with one picture, so places 1 and 2 come up empty and picture 0
        // stays. The error count shows that no callback threw on the way.
        promo.Images = _pictures[..1];
        host.Step(60);
        Assert.Equal(0, Shown(image));
        Assert.Equal(0, host.Engine.CallbackErrors);
    }

    [Fact]
    public void The_promotion_button_opens_its_store_page()
    {
        using var menu = new MenuRig();
        menu.Get<ChangeCpImage>("/MenuRoot/MainPage/Promo").CpAd();
        menu.Get<QuillmarshScreen>("/MenuRoot").OpenURL();
        Assert.Equal(new[] { "https://quillmarsh.example/store", "https://quillmarsh.example/store" }, menu.Links);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, true, false)]
    public void The_quillmarsh_window_shows_once_after_the_comics(bool comicsSeen, bool alreadyShown, bool shows)
    {
        using var menu = new MenuRig(_ =>
        {
            if (comicsSeen) Store.SetInt(QuillmarshScreen.ComicsSeenKey, 1);
            if (alreadyShown) Store.SetInt(QuillmarshScreen.ShownKey, 1);
        });
        Assert.Equal(shows, menu.Find("/MenuRoot/QmWindow").ActiveSelf);
        // The key is written when the window shows, which is why the second load below keeps it
        // closed.
        Assert.Equal(comicsSeen || alreadyShown, Store.HasKey(QuillmarshScreen.ShownKey));
        menu.Find("/MenuRoot/QmWindow").SetActive(false);
        menu.Load();
        Assert.False(menu.Find("/MenuRoot/QmWindow").ActiveSelf);
    }
}
