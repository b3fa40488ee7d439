/*
 * Registers a reader for Sprite values at assembly load; it checks that the JSON is a string and
 * leaves the lookup to SpriteSources, reporting failures through the read context.
 */
using System.Runtime.CompilerServices;
using System.Text.Json;
using Vantrel.Platform.Engine.Content;

namespace Vantrel.Platform.Engine.Rendering;

/// <summary>Lets content files name a <see cref="Sprite"/>: a name a registered picture source
/// draws, or a procedural texture name (see <see cref="SpriteSources"/>).</summary>
internal static class SpriteContentReader
{
#pragma warning disable CA2255 // Registered when the assembly loads, like the texture reader.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => ValueReader.Register(static t => t == typeof(Sprite), Read);

    private static bool Read(JsonElement json, Type type, ReadContext ctx, string where, out object? value)
    {
        value = null;
        // An explicit null is valid and succeeds with no sprite, unlike other non-string values,
        // which are reported.
        if (json.ValueKind == JsonValueKind.Null) return true;
        if (json.ValueKind != JsonValueKind.String)
        {
            ctx.Error(where, "expected a sprite name: a drawn picture such as \"menu:star\", or a texture name such as \"procedural:stripes:3:#FFFFFF:#D52B1E\"");
            return false;
        }
        string name = json.GetString()!;
        if (!SpriteSources.TryGet(name, out var sprite, out string? error))
        {
            // The lookup may fail without a reason, so a general message stands in; returning
            // false tells the caller that value holds nothing usable.
            ctx.Error(where, error ?? $"no sprite named \"{name}\"");
            return false;
        }
        value = sprite;
        return true;
    }
}
