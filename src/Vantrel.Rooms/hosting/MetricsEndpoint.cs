using System.Net;
using System.Net.Sockets;
using System.Text;
using Vantrel.Rooms.Server;

namespace Vantrel.Rooms.Hosting;

/// <summary>
/// A minimal HTTP/1.1 server for monitoring: <c>GET /metrics</c> answers the counters in the
/// Prometheus text format, <c>GET /health</c> answers 200 while the logic thread keeps going
/// round (503 once it has stalled). One request per connection; a client gets a few seconds to
/// send its request and a handful of connections are served at once, the rest are closed.
/// </summary>
public sealed class MetricsEndpoint : IDisposable
{
    /// <summary>A logic thread silent this long is reported as stalled.</summary>
    public static readonly TimeSpan StallAfter = TimeSpan.FromSeconds(5);

    private const int MaxRequestBytes = 4096;
    private const int MaxConcurrentClients = 8;
    private static readonly TimeSpan s_requestTimeout = TimeSpan.FromSeconds(3);

    private readonly Socket _listener;
    private readonly ServerStats _stats;
    private readonly TimeProvider _time;
    private readonly CancellationTokenSource _stop = new();
    private readonly SemaphoreSlim _slots = new(MaxConcurrentClients);
    private readonly Task _acceptLoop;

    private MetricsEndpoint(Socket listener, ServerStats stats, TimeProvider time)
    {
        _listener = listener;
        _stats = stats;
        _time = time;
        _acceptLoop = Task.Run(AcceptLoop);
    }

    public IPEndPoint EndPoint => (IPEndPoint)_listener.LocalEndPoint!;

    /// <summary>Listens on <paramref name="address"/> (port 0 picks a free one). Throws <see cref="SocketException"/> when it cannot.</summary>
    public static MetricsEndpoint Start(IPEndPoint address, ServerStats stats, TimeProvider? time = null)
    {
        var listener = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            listener.Bind(address);
            listener.Listen(16);
        }
        catch
        {
            listener.Dispose();
            throw;
        }
        return new MetricsEndpoint(listener, stats, time ?? TimeProvider.System);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Dispose();
        try
        {
            _acceptLoop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
            // The loop ends by its cancelled accept; nothing else is left to report.
        }
        _stop.Dispose();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            Socket client;
            try
            {
                client = await _listener.AcceptAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            if (!_slots.Wait(0))
            {
                client.Dispose();
                continue;
            }
            _ = Serve(client);
        }
    }

    private async Task Serve(Socket client)
    {
        try
        {
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
            timeout.CancelAfter(s_requestTimeout);
            var target = await ReadRequestTarget(client, timeout.Token);
            await client.SendAsync(Response(Answer(target)), SocketFlags.None, timeout.Token);
            client.Shutdown(SocketShutdown.Both);
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
            // A slow, vanished or rude client: drop it.
        }
        finally
        {
            client.Dispose();
            _slots.Release();
        }
    }

    /// <summary>The method and path of the request line ("GET /metrics"), or null when the request is not one.</summary>
    private static async Task<string?> ReadRequestTarget(Socket client, CancellationToken cancel)
    {
        var buffer = new byte[MaxRequestBytes];
        var length = 0;
        while (length < buffer.Length)
        {
            var read = await client.ReceiveAsync(buffer.AsMemory(length), SocketFlags.None, cancel);
            if (read == 0)
                break;
            length += read;
            if (buffer.AsSpan(0, length).IndexOf("\r\n\r\n"u8) >= 0)
                break;
        }
        var head = Encoding.ASCII.GetString(buffer, 0, length);
        var lineEnd = head.IndexOf("\r\n", StringComparison.Ordinal);
        if (lineEnd < 0)
            return null;
        var parts = head[..lineEnd].Split(' ');
        if (parts.Length != 3 || !parts[2].StartsWith("HTTP/1.", StringComparison.Ordinal))
            return null;
        var path = parts[1];
        var query = path.IndexOf('?');
        return $"{parts[0]} {(query >= 0 ? path[..query] : path)}";
    }

    private Reply Answer(string? target) => target switch
    {
        null => Reply.Text("400 Bad Request", "bad request\n"),
        "GET /metrics" => new Reply("200 OK", MetricsText.ContentType, MetricsText.Render(_stats)),
        "GET /health" => IsTicking() ? Reply.Text("200 OK", "ok\n") : Reply.Text("503 Service Unavailable", "stalled\n"),
        _ when !target.StartsWith("GET ", StringComparison.Ordinal) => Reply.Text("405 Method Not Allowed", "only GET\n"),
        _ => Reply.Text("404 Not Found", "/metrics or /health\n"),
    };

    private bool IsTicking()
    {
        var beat = _stats.LastBeat;
        return beat != 0 && _time.GetElapsedTime(beat) < StallAfter;
    }

    private static byte[] Response(Reply reply)
    {
        var payload = Encoding.UTF8.GetBytes(reply.Body);
        var head = $"HTTP/1.1 {reply.Status}\r\nContent-Type: {reply.ContentType}\r\nContent-Length: {payload.Length}\r\nConnection: close\r\n\r\n";
        return [.. Encoding.ASCII.GetBytes(head), .. payload];
    }

    private readonly record struct Reply(string Status, string ContentType, string Body)
    {
        public static Reply Text(string status, string body) => new(status, "text/plain; charset=utf-8", body);
    }
}
