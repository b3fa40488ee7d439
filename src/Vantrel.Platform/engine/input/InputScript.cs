/*
 * Reads a text script of timed input and plays it into a ScriptedInput. Parse turns each line into
 * a ScriptEvent, gathers the errors of all lines into one ContentException, and sorts the events
 * by frame. CheckNames can then compare the names with the bindings, which Parse does not see.
 * Apply is called with rising frame numbers and moves a cursor through the sorted list, so each
 * instance plays its events once.
 */
using System.Globalization;
using System.Numerics;

namespace Vantrel.Platform.Engine.Input;

/// <summary>One timed event of an input script.</summary>
public readonly record struct ScriptEvent(int Frame, ScriptAction Action, string Name, float X, float Y, int Line);

/// <summary>
/// Sets which fields of an event count. Press, Release and Axis carry a Name; Axis has its value in
/// X, the two mouse moves use X and Y, and Click uses X alone, 1 for down and 0 for up.
/// </summary>
public enum ScriptAction
{
    Press,
    Release,
    Axis,
    MouseMove,
    MouseTo,
    Click,
}

/// <summary>
/// A script of timed input, one event a line: <c>FRAME press NAME</c>, <c>FRAME release NAME</c>,
/// <c>FRAME axis NAME VALUE</c>, <c>FRAME mouse DX DY</c> (look motion in pixels),
/// <c>FRAME pointer X Y</c> (move the pointer to window pixels), <c>FRAME click</c>
/// (pointer press) and <c>FRAME unclick</c>. Lines starting with # are comments. A press holds the
/// named button until its release.
/// </summary>
public sealed class InputScript
{
    private readonly List<ScriptEvent> _events;
    /// <summary>
    /// Index of the first event not yet applied. It only moves forward, so playing a script again
    /// takes a newly parsed instance.
    /// </summary>
    private int _next;

    private InputScript(List<ScriptEvent> events) => _events = events;

    public IReadOnlyList<ScriptEvent> Events => _events;

    /// <summary>
    /// The last entry has the highest frame because Parse sorts the list. An empty script gives 0,
    /// as does one whose events are all at frame 0.
    /// </summary>
    public int LastFrame => _events.Count == 0 ? 0 : _events[^1].Frame;

    public static InputScript Load(string path)
    {
        try
        {
            return Parse(File.ReadAllLines(path), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new Content.ContentException(path, $"cannot be read: {e.Message}");
        }
    }

    public static InputScript Parse(IReadOnlyList<string> lines, string fileName)
    {
        var events = new List<ScriptEvent>();
        var errors = new List<string>();
        for (int i = 0; i < lines.Count; i++)
        {
            string line = lines[i];
            // A # cuts off the rest of the line wherever it stands, so "10 click # open" still
            // clicks and no name can contain one. Lines left empty are skipped but still count in
            // the line numbers.
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            // A null separator splits on any white space, tabs included, so a name is a single
            // word.
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            int lineNo = i + 1;
            // NumberStyles.None allows digits only, so "-1" and "+5" are refused, as is a number
            // too big for an int.
            if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame))
            {
                errors.Add($"line {lineNo}: a line starts with a frame number, got \"{parts[0]}\"");
                continue;
            }
            if (parts.Length < 2)
            {
                errors.Add($"line {lineNo}: missing the action (press, release, axis, mouse, pointer, click, unclick)");
                continue;
            }
            string Arg(int k) => k < parts.Length ? parts[k] : "";
            bool Num(string s, out float v) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);
            // Num refuses NaN and infinity as well, but the line would then get only the general
            // message of the default case. This looks at every word after the action, names
            // included.
            string? bad = parts.Skip(2).FirstOrDefault(p => float.TryParse(p, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && !float.IsFinite(v));
            if (bad != null)
            {
                errors.Add($"line {lineNo}: \"{bad}\" is not a finite number");
                continue;
            }
            switch (parts[1])
            {
                case "press" or "release" when parts.Length == 3:
                    events.Add(new ScriptEvent(frame, parts[1] == "press" ? ScriptAction.Press : ScriptAction.Release, parts[2], 0, 0, lineNo));
                    break;
                // Has to come before the next case, which would accept 1.5 because it asks only
                // for a finite number. Exactly 1 and -1 pass.
                case "axis" when parts.Length == 4 && Num(Arg(3), out float av) && Math.Abs(av) > 1f:
                    errors.Add($"line {lineNo}: an axis goes from -1 to 1, got {Arg(3)}");
                    break;
                case "axis" when parts.Length == 4 && Num(Arg(3), out float av):
                    events.Add(new ScriptEvent(frame, ScriptAction.Axis, parts[2], av, 0, lineNo));
                    break;
                case "mouse" when parts.Length == 4 && Num(Arg(2), out float dx) && Num(Arg(3), out float dy):
                    events.Add(new ScriptEvent(frame, ScriptAction.MouseMove, "", dx, dy, lineNo));
                    break;
                case "pointer" when parts.Length == 4 && Num(Arg(2), out float px) && Num(Arg(3), out float py):
                    events.Add(new ScriptEvent(frame, ScriptAction.MouseTo, "", px, py, lineNo));
                    break;
                case "click" or "unclick" when parts.Length == 2:
                    events.Add(new ScriptEvent(frame, ScriptAction.Click, "", parts[1] == "click" ? 1 : 0, 0, lineNo));
                    break;
                default:
                    errors.Add($"line {lineNo}: cannot read \"{line.Trim()}\" (expected FRAME press NAME | release NAME | axis NAME VALUE | mouse DX DY | pointer X Y | click | unclick)");
                    break;
            }
        }
        if (errors.Count > 0) throw new Content.ContentException(fileName, errors);
        // List.Sort does not keep the order of equal items, so the line number breaks ties: a
        // press and a release on the same frame run in the order they were written.
        events.Sort((a, b) => a.Frame != b.Frame ? a.Frame.CompareTo(b.Frame) : a.Line.CompareTo(b.Line));
        return new InputScript(events);
    }

    /// <summary>Refuses a button or axis that <paramref name="bindings"/> does not name, with its line.</summary>
    public void CheckNames(InputBindings bindings, string fileName)
    {
        // Run this before playing, since Apply passes names on without checking them.
        var errors = new List<string>();
        foreach (var e in _events)
        {
            if (e.Action is ScriptAction.Press or ScriptAction.Release && !bindings.Buttons.ContainsKey(e.Name))
            {
                errors.Add($"line {e.Line}: no button named {e.Name} (buttons: {string.Join(", ", bindings.Buttons.Keys)})");
            }
            else if (e.Action == ScriptAction.Axis && !bindings.Axes.ContainsKey(e.Name))
            {
                errors.Add($"line {e.Line}: no axis named {e.Name} (axes: {string.Join(", ", bindings.Axes.Keys)})");
            }
        }
        if (errors.Count > 0) throw new Content.ContentException(fileName, errors);
    }

    /// <summary>Applies the events of <paramref name="frame"/> (and any skipped before it).</summary>
    public void Apply(int frame, ScriptedInput target)
    {
        // Relies on the sort. With events at frames 3, 5 and 9, Apply(6) runs the first two and
        // stops at 9; a later Apply(4) does nothing.
        while (_next < _events.Count && _events[_next].Frame <= frame)
        {
            var e = _events[_next++];
            switch (e.Action)
            {
                case ScriptAction.Press: target.Press(e.Name); break;
                case ScriptAction.Release: target.Release(e.Name); break;
                case ScriptAction.Axis: target.SetAxis(e.Name, e.X); break;
                case ScriptAction.MouseMove: target.MoveMouse(new Vector2(e.X, e.Y)); break;
                case ScriptAction.MouseTo: target.PointerTo(new Vector2(e.X, e.Y)); break;
                case ScriptAction.Click: target.SetPointerDown(e.X > 0); break;
            }
        }
    }
}
