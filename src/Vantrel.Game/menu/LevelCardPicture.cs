using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Content;
using Vantrel.Platform.Engine.Rendering;
using Vantrel.Platform.Ui;

namespace Vantrel.Game.Menu;

/// <summary>
/// Shows the picture of its box's level on the box's thumb image once the cache holds it. The
/// pictures are drawn apart from the menu on a first start, so until then the thumb keeps its
/// colour and looks again now and then.
/// </summary>
public class LevelCardPicture : Component
{
    /// <summary>Seconds between looks while the picture is not there yet.</summary>
    public float retrySeconds = 1f;

    /// <summary>Folder of the pictures; null for the cache folder.</summary>
    public string? folder;

    private Image? _image;
    private BuildEntry? _level;
    private string? _path;
    private string _name = "";
    private string? _pathMadeFor;
    private float _wait;

    protected override void Start()
    {
        _image = GetComponent<Image>();
        var box = Transform.Parent?.GameObject.GetComponent<MenuButton>();
        if (_image == null || box == null) return;
        _level = Engine.Require().Content.FindScene(box.lvl);
        if (_level == null) return;
        _name = $"card:{_level.Name}";
        Look();
    }

    // Looks cost no allocation until the picture is there: the menu runs allocation-free.
    protected override void Update()
    {
        if (_level == null) return;
        _wait -= Time.UnscaledDeltaTime;
        if (_wait <= 0f) Look();
    }

    private void Look()
    {
        _wait = retrySeconds;
        if (_path == null || !ReferenceEquals(folder, _pathMadeFor))
        {
            _path = LevelCards.PathOf(folder ?? LevelCards.Folder, Engine.Require().Content, _level!);
            _pathMadeFor = folder;
        }
        if (!File.Exists(_path) || LevelCards.TryRead(_path, _name) is not { } picture) return;
        _image!.Sprite = new Sprite(_name, picture);
        _image.Color = Color.White;
        _level = null;
    }
}
