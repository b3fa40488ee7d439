/*
 * Gives the UI tests a running host without a real window, a scene built from JSON, and helpers
 * that act as the player. The constructor builds and spawns the scene and runs one step, so
 * widgets can be found and clicked at once. Each helper writes to the input device and then steps
 * the host, because input has its effect during a step. CallLog components in the scene record
 * what the widgets' bindings call, and tests read that from the shared Journal.
 */
using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Input;
using Vantrel.Platform.Tests.Engine;
using Vantrel.Platform.Ui;

namespace Vantrel.Platform.Tests.Ui;

/// <summary>A headless host with a widget scene built from text, and the player's hands: clicks
/// and drags through the mouse, d-pad and South through a connected pad, typed keys.</summary>
public sealed class UiRig : IDisposable
{
    /// <summary>
    /// With no window given the host picks its own; tests that depend on the window's size pass
    /// one.
    /// </summary>
    public UiRig(string sceneJson, NullWindow? window = null)
    {
        Host = new GameHost(new GameHostOptions { Window = window, ComponentAssemblies = TestComponents.Assemblies });
        Roots = Host.Engine.Content.BuildSceneText(sceneJson, "test.json");
        foreach (var r in Roots) Host.Engine.Lifecycle.Spawn(r, null);
        Host.Step();
        // The journal is static and outlives a rig, so entries of earlier tests are dropped here,
        // along with those from this scene's first step. Building a second rig within a test
        // clears what the first one logged.
        CallLog.Journal.Clear();
    }

    public GameHost Host { get; }

    public IReadOnlyList<GameObject> Roots { get; }

    public UiSystem Ui => UiSystem.For(Host.Engine);

    /// <summary>An object of the scene by "/Root/Child" path, hidden ones included.</summary>
    public GameObject Find(string path)
    {
        // Splits off the root's name alone: "/C/Frame/High" becomes "C" and "Frame/High", and the
        // transform search takes the rest.
        var parts = path.TrimStart('/').Split('/', 2);
        var root = Roots.FirstOrDefault(r => r.Name == parts[0]) ?? throw new ArgumentException($"no root {parts[0]}");
        if (parts.Length == 1) return root;
        return root.Transform.Find(parts[1])?.GameObject ?? throw new ArgumentException($"no object {path}");
    }

    public T Get<T>(string path) where T : Component => Find(path).GetComponent<T>() ?? throw new ArgumentException($"{path} has no {typeof(T).Name}");

    /// <summary>
    /// Fails the test for a hidden widget, which has no screen rectangle, so Click cannot silently
    /// miss it.
    /// </summary>
    public Vector2 CenterOf(Widget w)
    {
        Assert.True(Ui.TryGetScreenRect(w, out var r), $"{w} is not drawn");
        return r.Center;
    }

    /// <summary>
    /// Press and release each get a step of their own; set within one step, the press would be gone
    /// before the host could see it.
    /// </summary>
    public void Click(Vector2 at)
    {
        Host.Input.PointerTo(at);
        Host.Input.SetPointerDown(true);
        Host.Step();
        Host.Input.SetPointerDown(false);
        Host.Step();
    }

    public void Click(Widget w) => Click(CenterOf(w));

    /// <summary>
    /// The pointer moves in a step between press and release, so the widget sees the motion while
    /// the button is down.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        Host.Input.PointerTo(from);
        Host.Input.SetPointerDown(true);
        Host.Step();
        Host.Input.PointerTo(to);
        Host.Step();
        Host.Input.SetPointerDown(false);
        Host.Step();
    }

    /// <summary>
    /// Uses the first pad, which stays connected for the rest of the rig's life.
    /// </summary>
    public void Pad(GamepadButton button)
    {
        var pad = Host.Engine.Input.Device.Gamepads[0];
        pad.Connected = true;
        pad.Buttons[(int)button] = true;
        Host.Step();
        pad.Buttons[(int)button] = false;
        Host.Step();
    }

    /// <summary>
    /// Queues characters without touching key states; a test that needs both sets the key itself.
    /// </summary>
    public void Type(string text)
    {
        Host.Engine.Input.Device.TypedChars.AddRange(text);
        Host.Step();
    }

    public void Key(KeyCode key)
    {
        Host.Engine.Input.Device.Keys[(int)key] = true;
        Host.Step();
        Host.Engine.Input.Device.Keys[(int)key] = false;
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Operations for bindings to call; each call is written to the journal.</summary>
public sealed class CallLog : Component
{
    /// <summary>
    /// Static, so a test can read it without finding the component, and all CallLogs of a scene
    /// write to it in order.
    /// </summary>
    public static readonly List<string> Journal = new();

    public void Hit() => Journal.Add("Hit");

    public void HitHere() => Journal.Add($"Hit on {GameObject.Name}");

    public void Took(string s) => Journal.Add($"string {s}");

    public void TookInt(int i) => Journal.Add($"int {i}");

    /// <summary>
    /// The invariant culture keeps the decimal point the same on every machine: 0.5 is logged as
    /// "float 0.5", never with a comma.
    /// </summary>
    public void TookFloat(float f) => Journal.Add($"float {f.ToString(System.Globalization.CultureInfo.InvariantCulture)}");

    public void TookBool(bool b) => Journal.Add($"bool {b}");

    public void TookObject(GameObject o) => Journal.Add($"object {o.Name}");

    public void TookLabel(Label l) => Journal.Add($"label {l.Name}");
}
