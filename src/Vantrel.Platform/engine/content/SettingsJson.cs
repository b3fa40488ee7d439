using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vantrel.Platform.Engine.Content;

/// <summary>The generated readers of the settings records: keys in camelCase, comments and
/// trailing commas allowed, an unknown key refused.</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true)]
[JsonSerializable(typeof(BuildListFile))]
[JsonSerializable(typeof(Localization.LanguagesFile))]
[JsonSerializable(typeof(GameServices.GameServicesFile))]
[JsonSerializable(typeof(Rooms.RoomsSettingsFile))]
[JsonSerializable(typeof(Ads.AdsSettingsFile))]
internal sealed partial class SettingsJson : JsonSerializerContext;
