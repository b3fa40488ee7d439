/*
 * Opens the comic inside the loaded main menu and checks its page turning, its ways out and its
 * hold on clicks. Open switches the comic object on and returns its ComicsManager; the tests then
 * click its widgets or call its methods directly. A page turn has two halves, the picture
 * (ChangeSprite) and the text box (ChangeBox), and curpage links them. Leaving the comic is
 * checked through the ShowComics key in the store.
 */
using Vantrel.Game.Menu;
using Vantrel.Platform.Engine.Storage;
using Vantrel.Platform.Ui;

namespace Vantrel.Game.Tests.Menu;

public class ComicTests
{
    private const string Comics = "/MenuRoot/Comics";

    /// <summary>
    /// Steps one frame after activation so that the comic has run in the host before a test uses
    /// it.
    /// </summary>
    private static ComicsManager Open(MenuFixture menu)
    {
        MenuFixture.Find(Comics).SetActive(true);
        menu.Host.Step();
        return MenuFixture.Find(Comics).GetComponent<ComicsManager>()!;
    }

    [Fact]
    public void The_seven_pages_turn_with_their_text_boxes_and_the_last_ends_in_the_menu()
    {
        // A first-start save leaves ShowComics unset, which the HasKey check before the last click
        // depends on.
        using var menu = new MenuFixture(() => Store.SetString("localization", "English"), firstStart: true);
        var comic = Open(menu);
        var picture = comic.mainImg!;
        Assert.Equal("comic:1", picture.Sprite!.Name);
        // curpage counts from 0 and picture names from 1: the first click is on Box0, makes
        // curpage 1 and shows comic:2.
        for (int page = 1; page <= 6; page++)
        {
            menu.Click($"{Comics}/Box{page - 1}/Next");
            menu.Host.Step(30);
            Assert.Equal(page, comic.curpage);
            Assert.Equal($"comic:{page + 1}", picture.Sprite!.Name);
            for (int k = 0; k < 7; k++) Assert.Equal(k == page, MenuFixture.Find($"{Comics}/Box{k}").ActiveSelf);
        }
        Assert.False(Store.HasKey("ShowComics"));
        menu.Click($"{Comics}/Box6/Start");
        Assert.Equal(1, Store.GetInt("ShowComics"));
        menu.Host.Step();
        Assert.Equal("MainMenu", menu.ActiveScene);
        Assert.False(MenuFixture.Find(Comics).ActiveSelf);
        Assert.False(MenuFixture.Find("/MenuRoot/LangChoose").ActiveSelf);
    }

    [Fact]
    public void The_comic_keeps_clicks_from_the_menu_behind_it()
    {
        using var menu = new MenuFixture();
        Open(menu);
        // The click lands at Play's place on the screen, but the open comic takes it, so no load
        // begins.
        menu.Click("/MenuRoot/MainPage/Play");
        menu.Host.Step();
        Assert.Equal("MainMenu", menu.ActiveScene);
        Assert.False(menu.Logic.loading);
    }

    [Fact]
    public void Skipping_on_the_first_page_marks_the_comic_seen()
    {
        using var menu = new MenuFixture(() => Store.SetString("localization", "German"), firstStart: true);
        Open(menu);
        menu.Click($"{Comics}/Skip");
        Assert.Equal(1, Store.GetInt("ShowComics"));
        menu.Host.Step();
        Assert.False(MenuFixture.Find("/MenuRoot/LangChoose").ActiveSelf);
    }

    [Fact]
    public void Next_on_the_last_page_ends_the_comic_and_still_turns_the_tweens_and_never_reads_past_the_pictures()
    {
        using var menu = new MenuFixture();
        var comic = Open(menu);
        // Six turns lead from page 0 to page 6, the last, without waiting for clicks or tweens.
        for (int i = 0; i < 6; i++)
        {
            comic.ChangeSprite();
            comic.ChangeBox();
        }
        var last = MenuFixture.Find($"{Comics}/Box6").GetComponent<Tween>()!;
        Assert.True(last.IsOpen);
        comic.NextPage();
        Assert.Equal(1, Store.GetInt("ShowComics"));
        Assert.True(comic.loadingScreen!.ActiveSelf);
        Assert.False(last.IsOpen);

        // One more turn must leave both the page index and the picture at the last of the seven.
        comic.ChangeSprite();
        Assert.Equal(6, comic.curpage);
        Assert.Equal("comic:7", comic.mainImg!.Sprite!.Name);
    }
}
