/*
 * Tests the HTTP endpoint that reports server metrics and health. Each test starts an endpoint on
 * a free loopback port over its own ServerStats and a hand-moved clock, changes those two
 * directly, and checks the replies. No room server runs, so the numbers in a reply come from the
 * test alone. Well-formed requests go through HttpClient; malformed ones are written to a raw
 * socket by RawRequest.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Vantrel.Rooms.Hosting;
using Vantrel.Rooms.Server;
using Vantrel.Rooms.Tests.Server;

namespace Vantrel.Rooms.Tests.Hosting;

public sealed class MetricsEndpointTests : IDisposable
{
    private readonly ServerStats _stats = new();
    /// <summary>
    /// Health depends on the age of the last beat, so a clock under the test's control avoids real
    /// waiting.
    /// </summary>
    private readonly ManualTime _time = new();
    private readonly MetricsEndpoint _endpoint;
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(10) };

    /// <summary>
    /// Port 0 asks the system for a free port; Url and RawRequest take the real one from EndPoint.
    /// </summary>
    public MetricsEndpointTests() => _endpoint = MetricsEndpoint.Start(new IPEndPoint(IPAddress.Loopback, 0), _stats, _time);

    public void Dispose()
    {
        // The HTTP client goes first and closes its pooled connections before the endpoint stops.
        _http.Dispose();
        _endpoint.Dispose();
    }

    [Fact]
    public async Task Metrics_answer_every_series_in_the_prometheus_text_format()
    {
        // Each counter gets a different story: two peers, one room, one message in, none out and
        // two refusals of one kind. A mixed-up series would show a wrong number.
        _stats.PeerAdded();
        _stats.PeerAdded();
        _stats.RoomOpened();
        _stats.CountMessageIn();
        _stats.CountRefused(RefusedKind.RateLimited);
        _stats.CountRefused(RefusedKind.RateLimited);

        using var response = await _http.GetAsync(Url("/metrics"));
        var body = await response.Content.ReadAsStringAsync();

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("text/plain; version=0.0.4; charset=utf-8", response.Content.Headers.ContentType!.ToString());
        var lines = body.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Whole lines are compared. The zeros matter too: a series that has counted nothing must
        // still be present.
        foreach (var expected in new[]
                 {
                     "# TYPE roomserver_peers gauge", "roomserver_peers 2", "roomserver_rooms 1",
                     "# TYPE roomserver_messages_in_total counter", "roomserver_messages_in_total 1", "roomserver_messages_out_total 0",
                     "# TYPE roomserver_refused_total counter", "roomserver_refused_total{kind=\"rate_limited\"} 2",
                     "roomserver_refused_total{kind=\"connect\"} 0", "# TYPE process_cpu_seconds_total counter",
                 })
        {
            Assert.Contains(expected, lines);
        }

        // One line for each refusal kind, used or not, so a new kind that is left out of the
        // output fails here.
        Assert.Equal(ServerStats.KindCount, lines.Count(line => line.StartsWith("roomserver_refused_total{", StringComparison.Ordinal)));
        Assert.Contains(lines, line => line.StartsWith("process_cpu_seconds_total ", StringComparison.Ordinal));
        // Each sample line is a lower-case name, at most the one label "kind", and a plain number:
        // no sign, exponent or decimal comma.
        Assert.All(lines.Where(line => !line.StartsWith('#')), line => Assert.Matches(@"^[a-z_]+(\{kind=""[a-z_]+""\})? [0-9.]+$", line));
    }

    [Fact]
    public async Task Health_is_good_while_the_logic_thread_beats_and_bad_before_and_after()
    {
        // No beat has been recorded yet, so a server whose logic has not started counts as
        // unhealthy.
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await _http.GetAsync(Url("/health"))).StatusCode);
        _stats.Beat(_time.GetTimestamp());
        Assert.Equal(HttpStatusCode.OK, (await _http.GetAsync(Url("/health"))).StatusCode);
        // One second past the allowed gap, with no new beat, turns the answer bad again.
        _time.Advance(MetricsEndpoint.StallAfter + TimeSpan.FromSeconds(1));
        Assert.Equal(HttpStatusCode.ServiceUnavailable, (await _http.GetAsync(Url("/health"))).StatusCode);
    }

    /// <summary>
    /// Unknown path, wrong method, no valid request line, unknown protocol: the last asks for a
    /// path that exists, so the protocol alone causes the 400.
    /// </summary>
    [Theory]
    [InlineData("GET /nowhere HTTP/1.1\r\n\r\n", "404")]
    [InlineData("POST /metrics HTTP/1.1\r\nContent-Length: 0\r\n\r\n", "405")]
    [InlineData("hello there\r\n\r\n", "400")]
    [InlineData("GET /metrics SPDY/9\r\n\r\n", "400")]
    public async Task Other_requests_get_an_error_status(string request, string status)
    {
        var reply = await RawRequest(request);
        Assert.StartsWith($"HTTP/1.1 {status} ", reply);
    }

    [Fact]
    public async Task A_client_that_never_sends_does_not_hold_up_the_next()
    {
        // Stays connected and silent until the test ends; the request below must be answered
        // meanwhile, within the client's ten seconds.
        using var idle = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        await idle.ConnectAsync(_endpoint.EndPoint);
        using var response = await _http.GetAsync(Url("/metrics"));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
    }

    private string Url(string path) => $"http://127.0.0.1:{_endpoint.EndPoint.Port}{path}";

    /// <summary>
    /// Sends the text as it stands, which HttpClient would not do for a malformed request, and
    /// returns the full reply.
    /// </summary>
    private async Task<string> RawRequest(string request)
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        await socket.ConnectAsync(_endpoint.EndPoint);
        await socket.SendAsync(Encoding.ASCII.GetBytes(request));
        var buffer = new byte[4096];
        var length = 0;
        int read;
        // Reads until the server closes the connection, which shows as 0 bytes; a reply may come
        // in several pieces. It has to fit into the 4096-byte buffer.
        while ((read = await socket.ReceiveAsync(buffer.AsMemory(length))) > 0)
            length += read;
        return Encoding.ASCII.GetString(buffer, 0, length);
    }
}
