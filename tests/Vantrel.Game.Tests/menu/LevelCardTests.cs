/*
 * Writes and reads level picture files through LevelCards in a temporary folder that each test
 * gets for itself. The first tests cover the file alone: round trip, damage, absence and the
 * replacing of older cards. The key test then compares keys between edited copies of the content,
 * and the last test runs the menu with its thumbs pointed at the temporary folder, so a card
 * written there must turn up in the right box.
 */
using System.Buffers.Binary;
using Vantrel.Game.Menu;
using Vantrel.Platform.Engine.Content;
using Vantrel.Platform.Ui;

namespace Vantrel.Game.Tests.Menu;

/// <summary>The menu's level pictures: the cache file, its key, and the thumb that shows it.</summary>
public sealed class LevelCardTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vantrel-cards-").FullName;

    /// <summary>
    /// Recursive, since tests leave cards in the folder and a plain delete fails on a folder that
    /// is not empty.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_written_card_reads_back_pixel_for_pixel()
    {
        uint[] px = [0x11223344, 0xAABBCCDD, 0x000000FF, 0xFFFFFFFF, 0x12345678, 0x9ABCDEF0];
        string path = Path.Combine(_folder, "Intro-0123.card");
        LevelCards.Write(path, 3, 2, px);

        var texture = LevelCards.TryRead(path, "card:Intro")!;
        Assert.Equal((3, 2), (texture.Width, texture.Height));
        Assert.Equal(px, texture.Pixels);
        // Write must leave nothing beside the card itself, such as a half-finished temporary file.
        Assert.Single(Directory.GetFiles(_folder));
    }

    /// <summary>
    /// Each case turns the bytes of a valid 2 x 2 card into damaged ones. The patched offsets are
    /// format at 0, version at 4, width at 8 and height at 12, four bytes each, so a cut after ten
    /// bytes ends inside the width.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damaged() => new()
    {
        { "empty", _ => [] },
        { "cut inside the header", b => b[..10] },
        { "cut inside the pixels", b => b[..^1] },
        { "one byte too many", b => [.. b, 0] },
        { "another format", b => Patch(b, 0, 0x504E4789) },
        { "another version", b => Patch(b, 4, 2) },
        { "no width", b => Patch(b, 8, 0) },
        { "a negative height", b => Patch(b, 12, -2) },
        { "a side beyond any card", b => Patch(b, 8, 1 << 20) },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_card_is_no_picture(string what, Func<byte[], byte[]> damage)
    {
        string path = Path.Combine(_folder, "Intro-0123.card");
        LevelCards.Write(path, 2, 2, [1, 2, 3, 4]);
        File.WriteAllBytes(path, damage(File.ReadAllBytes(path)));

        // The case name is the failure message, because the damage function itself says nothing in
        // a test report.
        Assert.True(LevelCards.TryRead(path, "card:Intro") == null, what);
    }

    [Fact]
    public void A_missing_card_is_no_picture() =>
        Assert.Null(LevelCards.TryRead(Path.Combine(_folder, "Intro-0123.card"), "card:Intro"));

    [Fact]
    public void A_new_card_replaces_its_levels_older_ones_and_no_other_levels()
    {
        // Near misses for level1: "level10-bbbb" shares its first letters and "level1-extra-aaaa"
        // even the dash, so matching on "level1" or "level1-" alone would delete another level's
        // card.
        string[] others = ["level1-extra-aaaa.card", "level10-bbbb.card", "Intro-cccc.card"];
        foreach (string f in others.Append("level1-old0.card")) File.WriteAllBytes(Path.Combine(_folder, f), [1]);

        LevelCards.Write(Path.Combine(_folder, "level1-new1.card"), 1, 1, [5]);

        Assert.Equal(others.Append("level1-new1.card").Order(), Directory.GetFiles(_folder).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_cards_key_follows_its_scene_and_the_shared_content_only()
    {
        using var original = new ContentCopy("vantrel-cards-a-");
        using var other = new ContentCopy("vantrel-cards-b-");
        using var prefab = new ContentCopy("vantrel-cards-c-");
        // One added space or line end is enough, as the key has to follow the file's content and
        // not its meaning.
        File.AppendAllText(Path.Combine(other.Root, "scenes", "area.json"), " ");
        File.AppendAllText(Path.Combine(other.Root, "lang", "English.txt"), "\n");
        File.AppendAllText(Path.Combine(prefab.Root, "prefabs", "menu-box.json"), " ");
        string Key(ContentCopy c, string scene)
        {
            var content = new ContentLibrary(c.Root);
            return LevelCards.Key(content, content.FindScene(scene)!);
        }

        // The second copy differs in another scene and a language file, neither of which may touch
        // Intro's key; the third differs in a prefab, which scenes share, so Intro's key must
        // change.
        Assert.Equal(Key(original, "Intro"), Key(other, "Intro"));
        Assert.NotEqual(Key(original, "area"), Key(other, "area"));
        Assert.NotEqual(Key(original, "Intro"), Key(prefab, "Intro"));
        Assert.NotEqual(Key(original, "Intro"), Key(original, "area"));
    }

    [Fact]
    public void Each_box_shows_its_levels_picture_once_the_cache_holds_it()
    {
        // A marker file in the copy gives its cards keys of their own, so a picture the real cache
        // holds never shows here.
        using var copy = new ContentCopy("vantrel-cards-menu-");
        File.WriteAllText(Path.Combine(copy.Root, "cards-test-marker.txt"), Guid.NewGuid().ToString());
        using var menu = new MenuFixture(contentRoot: copy.Root);
        var content = menu.Host.Engine.Content;
        var boxes = Enumerable.Range(0, 17).Select(menu.Box).ToList();
        foreach (var box in boxes) Thumb(box).GetComponent<LevelCardPicture>()!.folder = _folder;
        var first = content.FindScene(boxes[0].lvl)!;
        var second = content.FindScene(boxes[1].lvl)!;
        // The first card is 4 wide and the second 2, so the width read back from a sprite tells
        // which card a box shows.
        LevelCards.Write(LevelCards.PathOf(_folder, content, first), 4, 2, new uint[8]);
        // At the fixture's 60 frames a second, 65 frames are about 1.08 s, the time a thumb gets
        // to notice a new card.
        menu.Host.Step(65);

        Assert.Equal(4, Thumb(boxes[0]).GetComponent<Image>()!.Sprite?.Texture.Width);
        Assert.All(boxes.Skip(1), b => Assert.Null(Thumb(b).GetComponent<Image>()!.Sprite));

        // Written after the thumbs have run without a card, so this one must be picked up while
        // the menu stays open.
        LevelCards.Write(LevelCards.PathOf(_folder, content, second), 2, 2, new uint[4]);
        menu.Host.Step(65);
        Assert.Equal(2, Thumb(boxes[1]).GetComponent<Image>()!.Sprite?.Texture.Width);
    }

    private static Vantrel.Platform.Engine.GameObject Thumb(MenuButton box) => box.Transform.Find("Thumb")!.GameObject;

    /// <summary>
    /// Overwrites four bytes in a copy, lowest byte first: -2 becomes FE FF FF FF.
    /// </summary>
    private static byte[] Patch(byte[] bytes, int at, int value)
    {
        var copy = (byte[])bytes.Clone();
        BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(at), value);
        return copy;
    }
}
