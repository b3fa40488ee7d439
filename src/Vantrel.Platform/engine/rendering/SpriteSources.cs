namespace Vantrel.Platform.Engine.Rendering;

/// <summary>
/// The sprites that content files name: each name is offered to the registered picture sources
/// (newest first), then read as a procedural texture name; the sprite shows the whole texture.
/// One sprite is made per name and shared.
/// </summary>
public static class SpriteSources
{
    private static readonly List<Func<string, Texture?>> _sources = new();
    private static readonly Dictionary<string, Sprite> _made = new(StringComparer.Ordinal);

    /// <summary>Adds a source that draws the texture for the names it knows and answers null to the others.</summary>
    public static void Register(Func<string, Texture?> source)
    {
        lock (_made) _sources.Insert(0, source);
    }

    public static bool TryGet(string name, out Sprite? sprite, out string? error)
    {
        lock (_made)
        {
            error = null;
            if (_made.TryGetValue(name, out sprite)) return true;
            Texture? texture = null;
            foreach (var source in _sources)
            {
                texture = source(name);
                if (texture != null) break;
            }
            if (texture == null && !ProceduralTextures.TryGet(name, out texture, out error)) return false;
            sprite = new Sprite(name, texture!);
            _made[name] = sprite;
            return true;
        }
    }
}
