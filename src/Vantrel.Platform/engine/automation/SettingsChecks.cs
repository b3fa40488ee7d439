using Vantrel.Platform.Ads;
using Vantrel.Platform.Engine.Content;
using Vantrel.Platform.Engine.Input;
using Vantrel.Platform.GameServices;
using Vantrel.Platform.Localization;
using Vantrel.Platform.Rooms;

namespace Vantrel.Platform.Engine.Automation;

/// <summary>Reads every settings file of the content folder once at start, so a mistake in any
/// of them stops the program before a window opens, naming the file and the field.</summary>
internal static class SettingsChecks
{
    public const string InputBindingsFile = "input.json";

    /// <summary>The input bindings, or null when the content has none.</summary>
    /// <exception cref="ContentException">A file has mistakes.</exception>
    public static InputBindings? CheckAll(ContentLibrary content)
    {
        _ = content.BuildList;
        if (File.Exists(content.PathOf(LanguageCatalog.FileName))) LanguageFilesCheck.CheckAll(content.Root, LanguageCatalog.Load(content.Root));
        StandInAdSettings.LoadFile(content.Root);
        GameServicesSettings.Load(content.Root);
        RoomServiceSettings.CheckFile(content.Root);
        string bindings = content.PathOf(InputBindingsFile);
        if (Directory.Exists(bindings)) throw new ContentException(InputBindingsFile, "is a folder, not a file");
        return File.Exists(bindings) ? InputBindings.Load(bindings) : null;
    }
}
