using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Storage;

namespace Vantrel.Desktop;

/// <summary>
/// Whether the window smooths edges with 4x multisampling. The choice is made before the window
/// opens (GL cannot add samples to an open window), from the save store's "MSAA" key: an int other
/// than 0 turns it on. It is off without the key, because under software GL it takes about 40% of
/// the frame rate. A change of the engine's anti-aliasing level while the game runs cannot reach
/// the open window.
/// </summary>
internal static class WindowSamples
{
    public const string Key = "MSAA";

    public static bool FromStore(string dataDirectory, EngineLog log) =>
        SaveStore.PeekInt(Path.Combine(dataDirectory, SaveStore.FileName), Key, log) is { } samples && samples != 0;
}
