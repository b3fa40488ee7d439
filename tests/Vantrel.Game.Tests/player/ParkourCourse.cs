using System.Numerics;
using Vantrel.Game.Player;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Framework;

namespace Vantrel.Game.Tests.Player;

/// <summary>The parkour course with the game's player in it, driven through the input pipeline.</summary>
internal sealed class ParkourCourse : IDisposable
{
    /// <param name="keyboardRules">Gives the player the base parkour (taps of "Run" dash, the
    /// slide needs a build-up) in place of the prefab's button variant, with the same tuning.</param>
    public ParkourCourse(bool keyboardRules = false)
    {
        Host = new GameHost(new GameHostOptions { ComponentAssemblies = GameContent.ComponentAssemblies, FixedDelta = 0.02f });
        Host.LoadScene("parkour-course");
        Player = GameObject.FindWithTag("Player")!;
        Parkour = Player.GetComponent<FPParkour>()!;
        if (keyboardRules) Parkour = WithBaseParkour(Parkour);
        Events = Player.GetComponent<FPParkourEventHandler>()!;
        Motor = Player.GetComponent<FPController>()!;
        Damage = Player.GetComponent<FPPlayerDamageHandler>()!;
        Camera = Player.GetComponentInChildren<FPCamera>()!;
        Host.Step(2);
    }

    public GameHost Host { get; }

    private FPParkour WithBaseParkour(FPParkour variant)
    {
        variant.Enabled = false;
        var keyboard = Player.AddComponent<FPParkour>();
        foreach (var f in typeof(FPParkour).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance))
        {
            if (f.DeclaringType != typeof(FPComponent) && !f.IsInitOnly) f.SetValue(keyboard, f.GetValue(variant));
        }
        GameObject.Destroy(variant);
        return keyboard;
    }

    public GameObject Player { get; }

    public FPParkour Parkour { get; }

    public FPParkourEventHandler Events { get; }

    public FPController Motor { get; }

    public FPPlayerDamageHandler Damage { get; }

    public FPCamera Camera { get; }

    public Vector3 Position => Player.Transform.Position;

    /// <summary>Puts the player at <paramref name="feet"/> looking along <paramref name="yaw"/>
    /// and lets it settle, past the wall-run block of the start.</summary>
    public void PlaceAt(Vector3 feet, float yaw = 0f)
    {
        Player.Transform.Position = feet;
        Camera.SetRotation(new Vector2(0f, yaw), stop: true);
        Host.Step(70);
    }

    /// <summary>Full forward with "Run" held; <paramref name="strafe"/> leans sideways.</summary>
    public void RunForward(float strafe = 0f)
    {
        Host.Input.SetAxis("Vertical", 1f);
        Host.Input.SetAxis("Horizontal", strafe);
        Host.Input.Press("Run");
    }

    public void StopInput()
    {
        Host.Input.SetAxis("Vertical", 0f);
        Host.Input.SetAxis("Horizontal", 0f);
        Host.Input.Release("Run");
        Host.Input.Release("Jump");
    }

    public void Jump()
    {
        Host.Input.Press("Jump");
        Host.Step(3);
        Host.Input.Release("Jump");
        Host.Step();
    }

    /// <summary>Steps until <paramref name="condition"/> holds; false after <paramref name="frames"/>.</summary>
    public bool Until(Func<bool> condition, int frames) => Host.StepUntil(condition, frames);

    /// <summary>The view's roll, degrees, signed (positive: counter-clockwise).</summary>
    public float Roll
    {
        get
        {
            float z = MathEx.ToEuler(Camera.Transform.LocalRotation).Z;
            return z > 180f ? z - 360f : z;
        }
    }

    /// <summary>Writes a non-public field of the parkour, to put it in a state the course cannot
    /// reach quickly.</summary>
    public void SetField(string name, object value) =>
        typeof(FPParkour).GetField(name, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(Parkour, value);

    /// <summary>Presses "Run" for <paramref name="frames"/> frames, lets it go, and waits a frame
    /// with it up (which ends a dash): a tap when short.</summary>
    public void TapRun(int frames = 1)
    {
        Host.Input.Press("Run");
        Host.Step(frames);
        Host.Input.Release("Run");
        Host.Step(2);
    }

    public void Dispose() => Host.Dispose();
}
