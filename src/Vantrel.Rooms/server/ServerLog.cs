using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Vantrel.Rooms.Server;

/// <summary>
/// The room server's log: one event a line, as <c>level=info event=NAME key=value ...</c>, handed
/// to a sink (the console program's standard output, the game's own log). Lines may be written
/// from any thread; each thread reuses one buffer, and without a sink nothing is formatted.
/// </summary>
public sealed class ServerLog(Action<string>? sink)
{
    public static readonly ServerLog None = new(null);

    [ThreadStatic]
    private static StringBuilder? t_buffer;

    public LogLine Info(string eventName) => Start("info", eventName);

    public LogLine Warn(string eventName) => Start("warn", eventName);

    private LogLine Start(string level, string eventName)
    {
        if (sink is null)
            return default;
        var text = t_buffer ?? new StringBuilder(256);
        t_buffer = null;
        text.Clear();
        text.Append("level=").Append(level);
        return new LogLine(this, text).Add("event", eventName);
    }

    internal void Finish(StringBuilder text)
    {
        sink!(text.ToString());
        t_buffer = text;
    }
}

/// <summary>One log line being built; <see cref="Write"/> hands it to the sink. Keys are ours
/// and bare; values are escaped by <see cref="LogText"/>.</summary>
public readonly struct LogLine
{
    private readonly ServerLog? _log;
    private readonly StringBuilder? _text;

    internal LogLine(ServerLog log, StringBuilder text)
    {
        _log = log;
        _text = text;
    }

    public LogLine Add(string key, ReadOnlySpan<char> value)
    {
        if (_text is null)
            return this;
        AppendKey(key);
        LogText.AppendValue(_text, value);
        return this;
    }

    public LogLine Add(string key, long value)
    {
        if (_text is null)
            return this;
        AppendKey(key);
        _text.Append(value);
        return this;
    }

    /// <summary>A fraction, with at most three decimals.</summary>
    public LogLine Add(string key, double value)
    {
        if (_text is null)
            return this;
        AppendKey(key);
        _text.Append(value.ToString("0.###", CultureInfo.InvariantCulture));
        return this;
    }

    public void Write()
    {
        if (_text is not null)
            _log!.Finish(_text);
    }

    private void AppendKey(string key)
    {
        Debug.Assert(LogText.IsBare(key), $"log key '{key}' needs no quoting");
        _text!.Append(' ').Append(key).Append('=');
    }
}
