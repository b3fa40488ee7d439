using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Vantrel.Platform.Engine.Automation;

/// <summary>
/// The JSON written by --report at exit: <c>scene</c>, <c>frames</c>, <c>log</c> (lines),
/// <c>saved</c> (keys written, sorted), and <c>player</c> {position, velocity, grounded,
/// activities} when a component implementing <see cref="IPlayerReport"/> is in the scene.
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
            if (player != null) WritePlayer(w, player.Snapshot());
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static void WritePlayer(Utf8JsonWriter w, PlayerSnapshot p)
    {
        w.WriteStartObject("player");
        WriteVector(w, "position", p.Position);
        WriteVector(w, "velocity", p.Velocity);
        w.WriteBoolean("grounded", p.Grounded);
        w.WriteStartArray("activities");
        foreach (var a in p.Activities) w.WriteStringValue(a);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    private static void WriteVector(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(Finite(v.X));
        w.WriteNumberValue(Finite(v.Y));
        w.WriteNumberValue(Finite(v.Z));
        w.WriteEndArray();
    }

    // JSON has no NaN or infinity; a broken vector still gives a readable report.
    private static double Finite(float f) => float.IsFinite(f) ? Math.Round(f, 5) : 0.0;
}
