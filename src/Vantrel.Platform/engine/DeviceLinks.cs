namespace Vantrel.Platform.Engine;

/// <summary>
/// Opens links on the device. The desktop program may set <see cref="Opener"/> to hand links to
/// the system; without one (headless runs, tests) a link is only logged. Only web and mail links
/// reach the opener: a link comes from content or settings, and must not start anything else.
/// </summary>
public static class DeviceLinks
{
    private static readonly string[] _schemes = ["http", "https", "mailto"];

    public static Action<string>? Opener { get; set; }

    public static void Open(string url)
    {
        if (!IsOpenable(url))
        {
            Log.Warning($"Not opening link \"{url}\": only http, https and mailto links are opened");
            return;
        }
        Log.Info($"Open link: {url}");
        Opener?.Invoke(url);
    }

    /// <summary>An absolute http, https or mailto link that cannot be read as an option.</summary>
    public static bool IsOpenable(string? url) =>
        !string.IsNullOrWhiteSpace(url) && !url.StartsWith('-') && Uri.TryCreate(url, UriKind.Absolute, out var uri) && Array.IndexOf(_schemes, uri.Scheme) >= 0;
}
