using System.Runtime.CompilerServices;
using System.Text.Json;
using Vantrel.Platform.Engine.Content;

namespace Vantrel.Platform.Engine.Rendering;

/// <summary>Lets content files name procedural textures for <see cref="Texture"/> fields.</summary>
internal static class RenderingContentReaders
{
    // Runs when the assembly loads, so every engine (tests, tools, the game) reads texture names
    // without a setup call that one of them could forget.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        ValueReader.Register(static t => t == typeof(Texture), ReadTexture);
    }

    private static bool ReadTexture(JsonElement json, Type type, ReadContext ctx, string where, out object? value)
    {
        value = null;
        if (json.ValueKind == JsonValueKind.Null) return true;
        if (json.ValueKind != JsonValueKind.String)
        {
            ctx.Error(where, "expected a texture name such as \"checker\" or \"procedural:checker:8:#808080:#A0A0A0\"");
            return false;
        }
        if (!ProceduralTextures.TryGet(json.GetString()!, out var texture, out string? error))
        {
            ctx.Error(where, error!);
            return false;
        }
        value = texture;
        return true;
    }
}
