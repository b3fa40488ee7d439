namespace Vantrel.Platform.Engine;

/// <summary>
/// Opens links on the device. The desktop program may set <see cref="Opener"/> to hand links to
/// the system; without one (headless runs, tests) a link is only logged.
/// </summary>
public static class DeviceLinks
{
    public static Action<string>? Opener { get; set; }

    public static void Open(string url)
    {
        Log.Info($"Open link: {url}");
        Opener?.Invoke(url);
    }
}
