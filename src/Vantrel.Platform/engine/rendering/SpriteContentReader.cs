using System.Runtime.CompilerServices;
using System.Text.Json;
using Vantrel.Platform.Engine.Content;

namespace Vantrel.Platform.Engine.Rendering;

/// <summary>Lets content files name a <see cref="Sprite"/> as a procedural texture (the whole texture).</summary>
internal static class SpriteContentReader
{
#pragma warning disable CA2255 // Registered when the assembly loads, like the texture reader.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => ValueReader.Register(static t => t == typeof(Sprite), Read);

    private static bool Read(JsonElement json, Type type, ReadContext ctx, string where, out object? value)
    {
        value = null;
        if (json.ValueKind == JsonValueKind.Null) return true;
        if (json.ValueKind != JsonValueKind.String)
        {
            ctx.Error(where, "expected a sprite as a texture name such as \"procedural:stripes:3:#FFFFFF:#D52B1E\"");
            return false;
        }
        string name = json.GetString()!;
        if (!ProceduralTextures.TryGet(name, out var texture, out string? error))
        {
            ctx.Error(where, error!);
            return false;
        }
        value = new Sprite(name, texture!);
        return true;
    }
}
