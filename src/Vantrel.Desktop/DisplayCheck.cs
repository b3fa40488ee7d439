using System.Globalization;
using System.Net.Sockets;

namespace Vantrel.Desktop;

/// <summary>
/// Knocks on the X server a window would open on before the window library starts: that
/// library brings the whole process down when there is no display, where the player should
/// rather be told what to do. Only the server's socket is tried (no X call, which would come
/// before the library's own set-up of X).
/// </summary>
internal static class DisplayCheck
{
    private static readonly TimeSpan _patience = TimeSpan.FromSeconds(2);

    /// <summary>Why no window can be opened on <paramref name="display"/> (the DISPLAY
    /// variable); null when its server answers, on a Wayland desktop without X, or for a
    /// display written in a way not known here (the window library then finds its own way).</summary>
    public static string? Problem(string? display, string? waylandDisplay)
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (string.IsNullOrEmpty(display)) return string.IsNullOrEmpty(waylandDisplay) ? "there is no display to open a window on (DISPLAY is not set)" : null;
        int colon = display.LastIndexOf(':');
        if (colon < 0) return null;
        string host = display[..colon];
        string number = display[(colon + 1)..].Split('.')[0];
        if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) return null;
        bool answers = host is "" or "unix"
            ? Answers(new UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{n}"), AddressFamily.Unix, ProtocolType.Unspecified)
              || Answers(new UnixDomainSocketEndPoint($"\0/tmp/.X11-unix/X{n}"), AddressFamily.Unix, ProtocolType.Unspecified)
            : AnswersOverTcp(host, 6000 + n);
        return answers ? null : $"the display {display} does not answer";
    }

    private static bool Answers(System.Net.EndPoint endPoint, AddressFamily family, ProtocolType protocol)
    {
        using var socket = new Socket(family, SocketType.Stream, protocol);
        try
        {
            socket.Connect(endPoint);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    private static bool AnswersOverTcp(string host, int port)
    {
        using var client = new TcpClient();
        try
        {
            return client.ConnectAsync(host, port).Wait(_patience);
        }
        catch (AggregateException e) when (e.InnerException is SocketException)
        {
            return false;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
