using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Vantrel.Platform.Engine.Automation;

/// <summary>
/// The JSON written by --report at exit: <c>scene</c>, <c>frames</c>, <c>log</c> (lines),
/// <c>saved</c> (keys written, sorted), and <c>player</c> {position, velocity, grounded,
/// activities} when a component implementing <see cref="IPlayerReport"/> is in the scene.
/// A value that is not a finite number is written as the text "NaN", "Infinity" or "-Infinity"
/// (JSON has no such numbers), and <c>nonFinite</c> lists where each is.
/// </summary>
public static class RunReport
{
    public static string Build(Engine engine, int framesRun)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("scene", engine.Scenes.ActiveScene.Name);
            w.WriteNumber("frames", framesRun);
            w.WriteStartArray("log");
            foreach (var line in engine.Log.Lines) w.WriteStringValue(line);
            w.WriteEndArray();
            w.WriteStartArray("saved");
            foreach (var key in engine.Store.WrittenKeys.Order(StringComparer.Ordinal)) w.WriteStringValue(key);
            w.WriteEndArray();
            var player = engine.Lifecycle.FindObjectOfType<IPlayerReport>(includeInactive: false);
            var nonFinite = new List<string>();
            if (player != null) WritePlayer(w, player.Snapshot(), nonFinite);
            if (nonFinite.Count > 0)
            {
                w.WriteStartArray("nonFinite");
                foreach (var field in nonFinite) w.WriteStringValue(field);
                w.WriteEndArray();
            }
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WritePlayer(Utf8JsonWriter w, PlayerSnapshot p, List<string> nonFinite)
    {
        w.WriteStartObject("player");
        WriteVector(w, "player.position", p.Position, nonFinite);
        WriteVector(w, "player.velocity", p.Velocity, nonFinite);
        w.WriteBoolean("grounded", p.Grounded);
        w.WriteStartArray("activities");
        foreach (var a in p.Activities) w.WriteStringValue(a);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static void WriteVector(Utf8JsonWriter w, string field, Vector3 v, List<string> nonFinite)
    {
        w.WriteStartArray(field[(field.LastIndexOf('.') + 1)..]);
        WriteNumber(w, $"{field}[0]", v.X, nonFinite);
        WriteNumber(w, $"{field}[1]", v.Y, nonFinite);
        WriteNumber(w, $"{field}[2]", v.Z, nonFinite);
        w.WriteEndArray();
    }

    private static void WriteNumber(Utf8JsonWriter w, string field, float f, List<string> nonFinite)
    {
        if (float.IsFinite(f))
        {
            w.WriteNumberValue(Math.Round(f, 5));
            return;
        }
        w.WriteStringValue(float.IsNaN(f) ? "NaN" : f > 0 ? "Infinity" : "-Infinity");
        nonFinite.Add(field);
    }
}
