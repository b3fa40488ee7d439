using System.Text.Json;

namespace Vantrel.Platform.Engine.Content;

/// <summary>A field type that reads itself from content, with the reading context (the
/// component being read, the error list, references resolved later).</summary>
internal interface IContentReadable
{
    bool ReadContent(JsonElement json, ReadContext ctx, string where);
}
