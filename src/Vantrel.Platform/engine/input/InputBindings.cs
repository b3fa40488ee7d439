/*
 * Turns JSON for named buttons and axes into an InputBindings, which InputSystem.SetBindings then
 * takes in. Load reads the text and hands it to Parse, which walks both sections; ParseAxis fills
 * one axis, and AddSource turns each source into a ButtonSource through TryParseSource. They share
 * one error list, so a bad entry is noted and the walk goes on, and Parse throws a single
 * ContentException with the whole list at the end. An unreadable file, broken JSON or a root that
 * is not an object throws at once.
 */
using System.Text.Json;

namespace Vantrel.Platform.Engine.Input;

/// <summary>One source that can hold a named button down.</summary>
public readonly record struct ButtonSource(ButtonSourceKind Kind, int Code, int Pad = -1);

/// <summary>
/// Decides which device state a source's Code indexes in InputSystem.IsHeld. The default branch
/// there takes every kind other than Key and Mouse as a pad, so a new kind needs its own case.
/// </summary>
public enum ButtonSourceKind
{
    Key,
    Mouse,
    Pad,
}

/// <summary>How a named axis is read: keys for the two directions, a gamepad axis, or mouse motion.</summary>
public sealed class AxisBinding
{
    /// <summary>
    /// One held source here adds 1 and one in Negative takes 1 away, so holding both sides reads 0.
    /// </summary>
    public List<ButtonSource> Positive { get; } = new();

    public List<ButtonSource> Negative { get; } = new();

    /// <summary>
    /// Null means no pad is read. A pad value that survives the dead zone beats the keys, and a set
    /// MouseAxis beats both.
    /// </summary>
    public GamepadAxis? PadAxis { get; set; }

    /// <summary>
    /// Applied after the dead zone, which goes by the size of the value: with 0.19, a stick at -0.5
    /// reads 0.5 and one at 0.1 reads 0.
    /// </summary>
    public bool InvertPad { get; set; }

    /// <summary>"X" or "Y": mouse motion in pixels times <see cref="Sensitivity"/>.</summary>
    public char? MouseAxis { get; set; }

    /// <summary>
    /// The product is not clamped, unlike pad values: 20 pixels at 0.1 read 2.
    /// </summary>
    public float Sensitivity { get; set; } = 0.1f;

    /// <summary>Stick values below this read as 0.</summary>
    public float DeadZone { get; set; } = 0.19f;

    /// <summary>Units per second that the smoothed value moves toward the keys' target.</summary>
    public float KeySpeed { get; set; } = 3f;
}

/// <summary>The named buttons and axes of content/input.json.</summary>
/// <remarks>
/// Format: <c>{"buttons": {"Jump": ["key:Space", "pad:South"]}, "axes": {"Horizontal":
/// {"positive": ["key:D"], "negative": ["key:A"], "pad": "LeftX"}, "Mouse X": {"mouse": "X",
/// "sensitivity": 0.1}}}</c>. A pad source may name a pad: "pad1:South".
/// </remarks>
public sealed class InputBindings
{
    /// <summary>
    /// Names match by exact case. InputSystem.SetBindings keeps these same list objects, so a later
    /// change to a list reaches the running input.
    /// </summary>
    public Dictionary<string, List<ButtonSource>> Buttons { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, AxisBinding> Axes { get; } = new(StringComparer.Ordinal);

    public static InputBindings Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new Content.ContentException(path, $"cannot read the file: {e.Message}");
        }
        return Parse(text, path);
    }

    public static InputBindings Parse(string json, string fileName)
    {
        var errors = new List<string>();
        var result = new InputBindings();
        JsonDocument doc;
        try
        {
            // The parser refuses comments and trailing commas by default, so files that hold them
            // load only with these options.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new Content.ContentException(fileName, $"not valid JSON: {e.Message}");
        }
        // The elements read below point into doc, so whatever the result keeps must be taken out
        // as strings, numbers or enums before doc is disposed.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new Content.ContentException(fileName, $"expected an object, got {root.ValueKind.ToString().ToLowerInvariant()}");
            if (root.TryGetProperty("buttons", out var buttons))
            {
                foreach (var b in buttons.EnumerateObject())
                {
                    var list = new List<ButtonSource>();
                    if (b.Value.ValueKind != JsonValueKind.Array)
                    {
                        errors.Add($"buttons.{b.Name}: expected a list of sources");
                        continue;
                    }
                    foreach (var s in b.Value.EnumerateArray()) AddSource(s, $"buttons.{b.Name}", list, errors);
                    // A name given twice keeps the last list, not a merge of both. An empty list
                    // is accepted and leaves a button that only a virtual holder can press.
                    result.Buttons[b.Name] = list;
                }
            }
            if (root.TryGetProperty("axes", out var axes))
            {
                foreach (var a in axes.EnumerateObject()) result.Axes[a.Name] = ParseAxis(a.Value, $"axes.{a.Name}", errors);
            }
            // The two lookups above pass over a misspelt section such as "button" without a word;
            // this pass reports it.
            foreach (var p in root.EnumerateObject())
            {
                if (p.Name != "buttons" && p.Name != "axes") errors.Add($"{p.Name}: unknown section (expected \"buttons\" or \"axes\")");
            }
        }
        if (errors.Count > 0) throw new Content.ContentException(fileName, errors);
        return result;
    }

    /// <summary>
    /// Fields missing from the JSON keep the defaults of AxisBinding. After an error the axis comes
    /// back partly filled, which is fine only because Parse throws before returning it.
    /// </summary>
    private static AxisBinding ParseAxis(JsonElement e, string where, List<string> errors)
    {
        var axis = new AxisBinding();
        if (e.ValueKind != JsonValueKind.Object)
        {
            errors.Add($"{where}: expected an object");
            return axis;
        }
        foreach (var p in e.EnumerateObject())
        {
            switch (p.Name)
            {
                case "positive":
                case "negative":
                    var into = p.Name == "positive" ? axis.Positive : axis.Negative;
                    if (p.Value.ValueKind != JsonValueKind.Array)
                    {
                        errors.Add($"{where}.{p.Name}: expected a list of sources");
                        // Leaves the switch, not the loop, so the axis's other fields are still
                        // checked.
                        break;
                    }
                    foreach (var s in p.Value.EnumerateArray()) AddSource(s, $"{where}.{p.Name}", into, errors);
                    break;
                case "pad":
                    if (p.Value.ValueKind == JsonValueKind.String && Enum.TryParse<GamepadAxis>(p.Value.GetString(), out var pa)) axis.PadAxis = pa;
                    else errors.Add($"{where}.pad: unknown gamepad axis {p.Value} (one of {string.Join(", ", Enum.GetNames<GamepadAxis>())})");
                    break;
                case "invertPad":
                    if (p.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) axis.InvertPad = p.Value.GetBoolean();
                    else errors.Add($"{where}.invertPad: expected true or false");
                    break;
                case "mouse":
                    // GetString throws on a number or an object, so other kinds become null here
                    // and fail the X or Y test.
                    var m = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : null;
                    if (m is "X" or "Y") axis.MouseAxis = m[0];
                    else errors.Add($"{where}.mouse: expected \"X\" or \"Y\"");
                    break;
                case "sensitivity":
                case "deadZone":
                case "keySpeed":
                    if (p.Value.ValueKind != JsonValueKind.Number)
                    {
                        errors.Add($"{where}.{p.Name}: expected a number");
                        break;
                    }
                    float v = p.Value.GetSingle();
                    // A negative sensitivity turns the axis round.
                    float max = p.Name == "sensitivity" ? 100f : p.Name == "deadZone" ? 1f : 1000f;
                    // The limits, ends included, are -100 to 100 for sensitivity, 0 to 1 for
                    // deadZone and 0 to 1000 for keySpeed.
                    float min = p.Name == "sensitivity" ? -max : 0f;
                    if (!float.IsFinite(v) || v < min || v > max)
                    {
                        errors.Add($"{where}.{p.Name}: expected a number from {min} to {max}, got {p.Value.GetRawText()}");
                        break;
                    }
                    if (p.Name == "sensitivity") axis.Sensitivity = v;
                    else if (p.Name == "deadZone") axis.DeadZone = v;
                    else axis.KeySpeed = v;
                    break;
                default:
                    errors.Add($"{where}.{p.Name}: unknown field");
                    break;
            }
        }
        return axis;
    }

    private static void AddSource(JsonElement s, string where, List<ButtonSource> into, List<string> errors)
    {
        // A value that is not a string goes on as its JSON text, so 5 becomes "5", has no colon
        // and is reported with its own text.
        string text = s.ValueKind == JsonValueKind.String ? s.GetString()! : s.ToString();
        if (TryParseSource(text, out var source, out string? why)) into.Add(source);
        else errors.Add($"{where}: {why}");
    }

    /// <summary>Parses "key:Space", "mouse:Left", "pad:South" or "pad2:South".</summary>
    public static bool TryParseSource(string text, out ButtonSource source, out string? why)
    {
        // On failure the caller gets this default, which looks like a key source with code 0, so
        // the return value must be tested first.
        source = default;
        int colon = text.IndexOf(':');
        // Catches a missing colon (-1) and an empty kind such as ":Space" (0).
        if (colon <= 0)
        {
            why = $"\"{text}\" is not a source (expected key:NAME, mouse:NAME or pad:NAME)";
            return false;
        }
        string kind = text[..colon];
        string name = text[(colon + 1)..];
        if (kind == "key")
        {
            // None is a valid enum name but not a key that can be held, so it is refused like an
            // unknown one.
            if (Enum.TryParse<KeyCode>(name, out var k) && k != KeyCode.None)
            {
                source = new ButtonSource(ButtonSourceKind.Key, (int)k);
                why = null;
                return true;
            }
            why = $"\"{text}\": unknown key {name}";
            return false;
        }
        if (kind == "mouse")
        {
            if (Enum.TryParse<MouseButton>(name, out var mb))
            {
                source = new ButtonSource(ButtonSourceKind.Mouse, (int)mb);
                why = null;
                return true;
            }
            why = $"\"{text}\": unknown mouse button {name} (Left, Right or Middle)";
            return false;
        }
        if (kind.StartsWith("pad", StringComparison.Ordinal))
        {
            // -1 stands for any connected gamepad. Plain "pad" has length 3, skips the number test
            // and keeps -1, while "pad1" parses the text after the third letter and gives 1.
            // IsHeld checks only for a negative Pad before indexing the gamepads, so the upper
            // limit has to be enforced here.
            int pad = -1;
            if (kind.Length > 3 && (!int.TryParse(kind.AsSpan(3), out pad) || pad < 0 || pad >= DeviceState.MaxGamepads))
            {
                why = $"\"{text}\": pad number must be 0 to {DeviceState.MaxGamepads - 1}";
                return false;
            }
            if (Enum.TryParse<GamepadButton>(name, out var gb))
            {
                source = new ButtonSource(ButtonSourceKind.Pad, (int)gb, pad);
                why = null;
                return true;
            }
            why = $"\"{text}\": unknown gamepad button {name} (one of {string.Join(", ", Enum.GetNames<GamepadButton>())})";
            return false;
        }
        why = $"\"{text}\": unknown source kind {kind} (key, mouse or pad)";
        return false;
    }
}
