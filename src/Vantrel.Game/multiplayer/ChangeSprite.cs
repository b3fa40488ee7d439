using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Rendering;
using Vantrel.Platform.Ui;

namespace Vantrel.Game.Multiplayer;

/// <summary>The map dropdown of the creation panel: shows the chosen map's preview and tells the
/// panel which scene the creator loads.</summary>
public class ChangeSprite : Component
{
    /// <summary>Dropdown index to the map's scene name.</summary>
    public static readonly string[] MapScenes =
    [
        "level1", "area", "area2", "Towers", "Office", "NightRoof", "Street",
        "Chamber", "Storage", "MainStreet", "Parking", "Roofs_2", "Constraction", "Escape",
    ];

    public CreateRoom? createRoom;
    public Image? source;
    public Texture? roof;
    public Texture? area;
    public Texture? area2;
    public Texture? office;
    public Texture? chamber;
    public Texture? skyscrapper;
    public Texture? parking;
    public Texture? storage;
    public Texture? streets;
    public Texture? sunset;
    public Texture? towers;
    public Texture? streets2;
    public Texture? constraction;
    public Texture? escape;

    private readonly Dictionary<Texture, Sprite> _sprites = [];

    /// <summary>Scenes name textures, not sprites: the preview starts with the picture of the
    /// dropdown's first choice.</summary>
    protected override void Start()
    {
        if (source.Exists() && source.Sprite is null && GetComponent<Dropdown>() is { Value: >= 0 } maps && maps.Value < MapScenes.Length)
            source.Sprite = SpriteOf(Preview(maps.Value));
    }

    public void ChangeSpr(Dropdown dropvalue)
    {
        var index = dropvalue.Value;
        if (index < 0 || index >= MapScenes.Length)
            return;
        source!.Sprite = SpriteOf(Preview(index));
        createRoom!.SceneNameGame = MapScenes[index];
    }

    /// <summary>The preview of map <paramref name="index"/>, in the dropdown's order.</summary>
    private Texture? Preview(int index) => index switch
    {
        0 => roof,
        1 => area,
        2 => area2,
        3 => towers,
        4 => office,
        5 => sunset,
        6 => streets,
        7 => chamber,
        8 => storage,
        9 => streets2,
        10 => parking,
        11 => skyscrapper,
        12 => constraction,
        _ => escape,
    };

    private Sprite? SpriteOf(Texture? texture)
    {
        if (texture is null)
            return null;
        if (!_sprites.TryGetValue(texture, out var sprite))
            _sprites[texture] = sprite = new Sprite(texture.Name, texture);
        return sprite;
    }
}
