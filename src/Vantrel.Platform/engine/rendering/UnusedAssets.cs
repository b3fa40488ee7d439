namespace Vantrel.Platform.Engine.Rendering;

/// <summary>
/// The request to unload every asset that no object uses any more (a low-memory answer). The
/// engine keeps no asset cache of its own; the render backend, which holds the GPU copies of
/// textures and meshes, listens to <see cref="Requested"/> and frees what it no longer draws.
/// </summary>
public static class UnusedAssets
{
    private static int _requests;

    /// <summary>Raised on the calling thread (the main thread) for each request.</summary>
    public static event Action? Requested;

    /// <summary>Requests so far in this process.</summary>
    public static int Requests => Volatile.Read(ref _requests);

    public static void Unload()
    {
        Interlocked.Increment(ref _requests);
        Requested?.Invoke();
    }
}
