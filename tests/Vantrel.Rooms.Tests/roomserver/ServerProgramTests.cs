/*
 * Runs the server program in-process through ServerProgram.Run and checks its exit code, its
 * output and its error text. Tests of bad input use RunToEnd, which returns once the program has
 * given up, and expect exit code 2 with the offending key or flag named. The test of a good config
 * runs the program on another thread, reads its port from a log line captured by LineWriter,
 * queries the metrics and then cancels it. The config travels through a temporary file that each
 * test overwrites.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Text;
using Vantrel.Rooms.Tests.Server;
using Vantrel.RoomServer;

namespace Vantrel.Rooms.Tests.RoomServer;

public sealed class ServerProgramTests : IDisposable
{
    /// <summary>
    /// GetTempFileName also creates the file, so it exists before a test writes to it and Dispose
    /// has one to delete.
    /// </summary>
    private readonly string _config = Path.GetTempFileName();

    public void Dispose() => File.Delete(_config);

    /// <summary>
    /// Each row holds a reason shown when the exit code is wrong, the config text, and a part of
    /// the expected error. Errors name the key by its path, with indexes for arrays:
    /// "versionGroups[1][0]" is the first version of the second group. Limits are tested just past
    /// the edge where possible, such as 65 characters for an id that may have 64.
    /// </summary>
    public static TheoryData<string, string, string> BadConfigs => new()
    {
        { "a negative maximum", """{ "limits": { "maxPeers": -1 } }""", "limits.maxPeers: -1 is below 1" },
        { "a limit that refuses every join", """{ "limits": { "maxPlayersPerRoom": 0 } }""", "limits.maxPlayersPerRoom" },
        { "a limit that refuses every address", """{ "limits": { "maxPeersPerAddress": 0 } }""", "limits.maxPeersPerAddress: 0 is below 1" },
        { "a template no player may create", """{ "networkTemplates": { "NetworkPlayer": 0 } }""", "networkTemplates.NetworkPlayer: 0 objects per player" },
        { "a misspelt key", """{ "limits": { "maxPeer": 10 } }""", "limits.maxPeer: unknown key (did you mean 'maxPeers'?)" },
        { "an unknown key", """{ "colour": "red" }""", "colour: unknown key" },
        { "a port out of range", """{ "port": 70000 }""", "port: 70000 is not a port number" },
        { "a bind that is no address", """{ "bind": "everywhere" }""", "bind: 'everywhere' is not an IP address" },
        { "a text for a number", """{ "limits": { "messageBurst": "lots" } }""", "limits.messageBurst: expected a whole number" },
        { "a number too big for one", """{ "limits": { "messageBurst": 3000000000 } }""", "limits.messageBurst: expected a whole number" },
        { "no version accepted", """{ "versionGroups": [] }""", "versionGroups: no game version" },
        { "an empty version group", """{ "versionGroups": [["1.20"], []] }""", "versionGroups[1]: an empty group" },
        { "a version in two groups", """{ "versionGroups": [["1.20"], ["1.20"]] }""", "versionGroups[1][0]: '1.20' is in group 0 too" },
        { "an app id no client can send", $$"""{ "appIds": ["{{new string('a', 65)}}"] }""", "appIds[0]: an application id of more than 64" },
        { "limits null", """{ "limits": null }""", "limits: null" },
        { "not JSON", """{ "limits": { """, "not valid JSON" },
        { "not an object", """[]""", "expected an object" },
    };

    [Theory]
    [MemberData(nameof(BadConfigs))]
    public void A_bad_config_exits_2_naming_the_key_before_anything_listens(string why, string json, string expected)
    {
        File.WriteAllText(_config, json);
        // Port 0 on the command line avoids a clash with a port in use, should a config be
        // accepted by mistake.
        var (code, output, errors) = RunToEnd("--port", "0", "--config", _config);
        Assert.True(code == 2, why);
        Assert.Contains(expected, errors);
        // The message must name the config file as well as the key.
        Assert.Contains(_config, errors);
        // The config has to be checked in full before a socket is opened.
        Assert.DoesNotContain("listening", output);
    }

    [Fact]
    public void Every_problem_of_a_config_is_named_at_once()
    {
        // Three faults of different kinds: an unknown key, a value below its minimum and a port
        // out of range.
        File.WriteAllText(_config, """{ "limits": { "maxPeer": 1, "messageBurst": -5 }, "port": -1 }""");
        var (code, _, errors) = RunToEnd("--config", _config);
        Assert.Equal(2, code);
        // One line per problem, so three lines mean that checking went on after the first and
        // reported nothing twice.
        Assert.Equal(3, errors.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.All(new[] { "limits.maxPeer:", "limits.messageBurst:", "port:" }, key => Assert.Contains(key, errors));
    }

    /// <summary>
    /// The metrics flag wants an IP address with a port, so a host name is refused. Without
    /// brackets, "::1:9100" is itself a valid IPv6 address, and the port cannot be told apart.
    /// </summary>
    [Theory]
    [InlineData("--port", "70000")]
    [InlineData("--bind", "everywhere")]
    [InlineData("--metrics", "localhost:9100")]
    [InlineData("--metrics", "::1:9100")]
    [InlineData("--stats-interval", "-1")]
    public void A_bad_flag_exits_2_naming_it(string flag, string value)
    {
        var (code, _, errors) = RunToEnd(flag, value);
        Assert.Equal(2, code);
        // The message starts with the flag and repeats the value in quotes, so the user sees which
        // argument to change.
        Assert.StartsWith($"roomserver: {flag}: '{value}'", errors);
    }

    [Fact]
    public async Task A_good_config_serves_metrics_on_loopback_and_stops_with_a_last_stats_line()
    {
        File.WriteAllText(_config, """{ "port": 0, "limits": { "maxPeers": 10 }, "networkTemplates": { "NetworkPlayer": 1, "Crate": 4 } }""");
        var output = new LineWriter();
        using var stop = new CancellationTokenSource();
        // Run returns only after the token is cancelled, so it needs a thread of its own while the
        // test queries it.
        var run = Task.Run(() => ServerProgram.Run(["--config", _config, "--metrics", "127.0.0.1:0", "--stats-interval", "0"], output, TextWriter.Null, stop.Token));

        // With port 0 the real port is known only from this line, which also tells that the
        // endpoint is ready.
        var metricsLine = output.WaitFor("event=metrics_listening");
        var fields = LogFields.Parse(metricsLine).ToDictionary(f => f.Key, f => f.Value);
        Assert.Equal("127.0.0.1", fields["address"]);
        // UTC with milliseconds and a closing Z.
        Assert.Matches(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z$", fields["time"]);
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(10) };
        var body = await http.GetStringAsync($"http://127.0.0.1:{fields["port"]}/metrics");
        Assert.Contains("roomserver_peers 0", body);

        stop.Cancel();
        // Awaited before AllLines is called: the writer must be finished, or the last lines could
        // be missing.
        Assert.Equal(0, await run.WaitAsync(TimeSpan.FromSeconds(10)));
        var lines = output.AllLines();
        Assert.Contains(lines, line => line.Contains("event=stats ", StringComparison.Ordinal));
        // The stop message comes last, after the stats line.
        Assert.EndsWith("event=stopped", lines[^1]);
    }

    private static (int Code, string Output, string Errors) RunToEnd(params string[] args)
    {
        var (output, errors) = (new StringWriter(), new StringWriter());
        // The token is cancelled from the start, so a run that accepts its arguments by mistake
        // stops instead of hanging the test.
        var code = ServerProgram.Run(args, output, errors, new CancellationToken(canceled: true));
        return (code, output.ToString(), errors.ToString());
    }

    /// <summary>Collects written lines for a test that waits on them from another thread.</summary>
    private sealed class LineWriter : TextWriter
    {
        /// <summary>
        /// Hands finished lines from the program's thread to the test's thread.
        /// </summary>
        private readonly BlockingCollection<string> _incoming = [];
        /// <summary>
        /// The line being built. It has no lock, so only one thread may write at a time.
        /// </summary>
        private readonly StringBuilder _partial = new();

        /// <summary>
        /// Lines the test's side has already taken out, kept for AllLines and for the timeout
        /// message.
        /// </summary>
        private readonly List<string> _taken = [];

        public override Encoding Encoding => Encoding.UTF8;

        /// <summary>Every line so far, once the writer is done.</summary>
        public List<string> AllLines()
        {
            // Adds the lines nobody waited for after those already taken, which keeps the written
            // order. Enumerating does not remove them, so a second call would add them again.
            _taken.AddRange(_incoming);
            return _taken;
        }

        /// <summary>
        /// The base class passes its other Write and WriteLine overloads down to this one, so
        /// splitting at the line feed here catches all output.
        /// </summary>
        public override void Write(char value)
        {
            if (value != '\n')
            {
                _partial.Append(value);
                return;
            }
            _incoming.Add(_partial.ToString());
            _partial.Clear();
        }

        /// <summary>
        /// Takes lines in order until one contains the text; earlier ones are used up and a later
        /// wait won't see them. The ten seconds apply to each line, not to the whole wait.
        /// </summary>
        public string WaitFor(string text)
        {
            while (_incoming.TryTake(out var line, TimeSpan.FromSeconds(10)))
            {
                _taken.Add(line);
                if (line.Contains(text, StringComparison.Ordinal))
                    return line;
            }
            throw new TimeoutException($"no line with '{text}' in: {string.Join(" | ", _taken)}");
        }
    }
}
