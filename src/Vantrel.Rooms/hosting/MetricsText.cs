/*
 * Renders the server's counters as one text page, which MetricsEndpoint returns for GET /metrics.
 * Render builds it afresh on each call: Series writes a metric with a single whole-number value,
 * while Header alone opens those whose sample lines need a label or a decimal.
 */
using System.Globalization;
using System.Text;
using Vantrel.Rooms.Server;

namespace Vantrel.Rooms.Hosting;

/// <summary>The server's counters in the Prometheus text exposition format (version 0.0.4).</summary>
public static class MetricsText
{
    public const string ContentType = "text/plain; version=0.0.4; charset=utf-8";

    public static string Render(ServerStats stats)
    {
        var text = new StringBuilder(1024);
        Series(text, "roomserver_peers", "gauge", "Connected peers.", stats.Peers);
        Series(text, "roomserver_rooms", "gauge", "Open rooms.", stats.Rooms);
        Series(text, "roomserver_messages_in_total", "counter", "Messages received from peers.", stats.MessagesIn);
        Series(text, "roomserver_messages_out_total", "counter", "Messages sent to peers.", stats.MessagesOut);
        Header(text, "roomserver_refused_total", "counter", "Requests and messages refused or dropped, by kind.");
        // One header covers these labelled samples, as the format allows a metric's HELP and TYPE
        // only once. The kinds must number from 0 without gaps.
        for (var kind = 0; kind < ServerStats.KindCount; kind++)
        {
            text.Append("roomserver_refused_total{kind=\"").Append(ServerStats.KindName((RefusedKind)kind)).Append("\"} ")
                .Append(stats.Refused((RefusedKind)kind)).Append('\n');
        }
        Header(text, "process_cpu_seconds_total", "counter", "CPU time of the server process in seconds.");
        // Invariant culture keeps the point as decimal separator whatever the machine's locale:
        // 12.3456 seconds gives 12.346.
        text.Append("process_cpu_seconds_total ")
            .Append(Environment.CpuUsage.TotalTime.TotalSeconds.ToString("0.###", CultureInfo.InvariantCulture)).Append('\n');
        return text.ToString();
    }

    /// <summary>
    /// With 3 rooms open, the sample line reads "roomserver_rooms 3".
    /// </summary>
    private static void Series(StringBuilder text, string name, string type, string help, long value)
    {
        Header(text, name, type, help);
        text.Append(name).Append(' ').Append(value).Append('\n');
    }

    private static void Header(StringBuilder text, string name, string type, string help) =>
        text.Append("# HELP ").Append(name).Append(' ').Append(help).Append('\n')
            .Append("# TYPE ").Append(name).Append(' ').Append(type).Append('\n');
}
