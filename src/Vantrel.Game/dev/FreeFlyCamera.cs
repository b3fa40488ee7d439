using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Input;

namespace Vantrel.Game.Dev;

/// <summary>
/// A development camera that flies through a level: move with the "Horizontal" and "Vertical"
/// axes (WASD, arrows, left stick), rise and sink with E and Q, go faster with "Run", look with
/// the mouse ("Mouse X"/"Mouse Y") or the right stick ("Look X"/"Look Y"). The cursor is locked
/// while flying; Escape frees it and a left click locks it again.
/// </summary>
public sealed class FreeFlyCamera : Component
{
    /// <summary>Metres per second.</summary>
    public float Speed = 8f;

    /// <summary>Speed multiplier while "Run" is held.</summary>
    public float RunMultiplier = 3f;

    /// <summary>Degrees per unit of the mouse axes (pixels times their sensitivity).</summary>
    public float MouseDegrees = 2f;

    /// <summary>Degrees per second at full stick.</summary>
    public float StickDegreesPerSecond = 120f;

    /// <summary>Pitch stops this many degrees short of straight up or down.</summary>
    public float PitchLimit = 89f;

    public bool LockCursor = true;

    private float _yaw;
    private float _pitch;

    protected override void Start()
    {
        var e = Transform.EulerAngles;
        _yaw = e.Y;
        _pitch = MathEx.Wrap360(e.X + 180f) - 180f;
        if (LockCursor) Input.CursorLocked = true;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) Input.CursorLocked = false;
        else if (LockCursor && Input.GetMouseButtonDown(MouseButton.Left)) Input.CursorLocked = true;

        float dt = Time.DeltaTime;
        float mouseScale = Input.CursorLocked ? MouseDegrees : 0f;
        _yaw += Input.GetAxisRaw("Mouse X") * mouseScale + Input.GetAxisRaw("Look X") * StickDegreesPerSecond * dt;
        _pitch -= Input.GetAxisRaw("Mouse Y") * mouseScale + Input.GetAxisRaw("Look Y") * StickDegreesPerSecond * dt;
        _pitch = Math.Clamp(_pitch, -PitchLimit, PitchLimit);
        Transform.Rotation = MathEx.Euler(_pitch, _yaw, 0f);

        float rise = (Input.GetKey(KeyCode.E) ? 1f : 0f) - (Input.GetKey(KeyCode.Q) ? 1f : 0f);
        var move = new Vector3(Input.GetAxisRaw("Horizontal"), 0f, Input.GetAxisRaw("Vertical"));
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        float speed = Speed * (Input.GetButton("Run") ? RunMultiplier : 1f);
        var world = Transform.TransformDirection(move) + Vector3.UnitY * rise;
        Transform.Position += world * speed * dt;
    }
}
