using System.Runtime.CompilerServices;
using System.Text.Json;
using Vantrel.Platform.Engine.Content;

namespace Vantrel.Platform.Engine.Rendering;

/// <summary>
/// Lets content files name sprites for <see cref="Sprite"/> fields: each name is offered to the
/// registered picture sources (newest first), then read as a procedural texture name; the sprite
/// shows the whole texture. One sprite is made per name and shared.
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

#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterReader() => ValueReader.Register(static t => t == typeof(Sprite), ReadSprite);

    private static bool ReadSprite(JsonElement json, Type type, ReadContext ctx, string where, out object? value)
    {
        value = null;
        if (json.ValueKind == JsonValueKind.Null) return true;
        string? name = json.ValueKind == JsonValueKind.String ? json.GetString() : null;
        if (string.IsNullOrEmpty(name) || !TryGet(name, out var sprite, out string? error))
        {
            ctx.Error(where, $"expected a sprite name{(name == null ? "" : $", not \"{name}\"")}");
            return false;
        }
        value = sprite;
        return true;
    }
}
