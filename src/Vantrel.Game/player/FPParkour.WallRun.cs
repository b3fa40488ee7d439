using System.Collections;
using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Physics;

namespace Vantrel.Game.Player;

/// <summary>The wall run: along a side wall or up a wall in front, with weak gravity, the view
/// tilted away from the wall and a push off at the end.</summary>
public partial class FPParkour
{
    /// <summary>The tag a side wall must carry while <see cref="IgnoreWallRunTag"/> is set.</summary>
    public const string WallRunTag = "WallRun";

    /// <summary>Layers the wall-contact sphere sees: all but 2, 4, 22, 23, 27, 29 and 30 (trigger
    /// volumes, decoration the parkour must not use, pickups, the player's own colliders, remote
    /// players and UI).</summary>
    public const int WallContactMask = unchecked((int)0x973fffeb);

    /// <summary>When not empty, a side wall is runnable only when its collider is tagged
    /// "WallRun". Only its emptiness counts.</summary>
    public string IgnoreWallRunTag = "";

    /// <summary>The motor's gravity modifier while wall running.</summary>
    public float WallRunGravity = 0.08f;

    /// <summary>Largest camera roll force per physics step; 0 switches the tilt off.</summary>
    public float WallRunTilt = 1f;

    /// <summary>Seconds a wall run lasts (0: no wall runs). Half of it is also the number of
    /// physics steps over which the start's upward push is spread.</summary>
    public float WallRunDuration = 2f;

    /// <summary>Upward push at the start, metres per step, along the player's up axis.</summary>
    public float WallRunUpForce = 0.1f;

    /// <summary>Least speed, metres per second, for a wall run to start.</summary>
    public float WallRunSpeedMinimum = 8f;

    /// <summary>Seconds after a wall run (or after touching the last wall again) before the next.</summary>
    public float WallRunAgainTimeout = 1f;

    /// <summary>Length of the contact ray and of the wall-object ray, metres.</summary>
    public float WallRunRange = 1f;

    /// <summary>The push off the wall at the end, metres per step.</summary>
    public float WallRunDismountForce = 0.1f;

    /// <summary>When true, <see cref="WallRunDuration"/> does not end a wall run.</summary>
    public bool WallRunInfinite;

    /// <summary>When true, the view is turned along a side wall during the run.</summary>
    public bool WallRunAutoRotateYaw;

    /// <summary>Motor acceleration while the view looks straight away from the wall; looking
    /// along it gives the <c>WallRun</c> preset's acceleration. Motor units (metres per step per
    /// step).</summary>
    public float WallRunLookAwayAcceleration = 0.2f;

    protected float m_WallAngle;
    protected float m_WallRunMaxSpeed;
    protected bool m_WallRunable;
    protected bool m_IsWallOnRight;
    protected bool m_IsWallInFront;
    protected Transform? m_WallRunObject;
    protected bool m_IsWallRunning;
    protected float m_WallRunTimer;
    protected float m_CanWallRunAgain;
    protected Vector3 m_WallRunHitPoint;
    protected Vector3 m_WallRunHitNormal;
    protected Vector3 m_WallRunDismountDirection;
    protected Vector3 m_WallRunLookDirection;
    protected bool autoYawed;

    public Transform? WallRunObject => m_WallRunObject;

    public bool IsWallRunning => m_IsWallRunning;

    public bool IsWallOnRight => m_IsWallOnRight;

    public bool IsWallInFront => m_IsWallInFront;

    public float WallAngle => m_WallAngle;

    /// <summary>Classifies a touched surface (front wall, side wall or none) and asks for a wall
    /// run on a runnable one.</summary>
    protected virtual void CheckWallRun(RaycastHit hit)
    {
        if (m_Controller.Grounded || m_IsLedgeGrabbing) return;
        var n = hit.Normal;
        if (SameVector(n, m_WallRunHitNormal))
        {
            // The same wall again: keep it blocked.
            m_CanWallRunAgain = Time.GameTime + WallRunAgainTimeout;
            return;
        }
        if (n.Y > 0.2f || n.Y < -0.2f)
        {
            m_WallRunable = false;
            return;
        }
        if (hit.Collider is null) return;
        m_WallRunHitNormal = n;
        m_WallRunHitPoint = hit.Point;
        var forward = Transform.Forward;
        if (Vector3.Dot(forward, n) < -0.95f)
        {
            // Facing the wall: run up it, whatever its tag.
            m_IsWallInFront = true;
            m_WallRunLookDirection = new Vector3(n.Y, -n.X, n.Z);
            m_WallRunDismountDirection = n;
            m_WallRunable = true;
            m_IsWallOnRight = false;
            m_Player?.WallRun.TryStart();
            return;
        }
        m_IsWallInFront = false;
        float side = Vector3.Dot(Transform.Right, n);
        if (side > 0f)
        {
            m_WallRunLookDirection = TurnAboutUp(n, -89f);
            m_WallRunDismountDirection = TurnAboutUp(n, -15f);
            m_IsWallOnRight = false;
        }
        else if (side < 0f)
        {
            m_WallRunLookDirection = TurnAboutUp(n, 89f);
            m_WallRunDismountDirection = TurnAboutUp(n, 15f);
            m_IsWallOnRight = true;
        }
        if (IgnoreWallRunTag.Length > 0 && hit.Collider.GameObject.Tag != WallRunTag)
        {
            m_WallRunable = false;
            return;
        }
        m_WallRunable = true;
        if (m_IsWallRunning && !autoYawed && WallRunAutoRotateYaw)
        {
            autoYawed = true;
            StartSequence(LineUpWallRun());
            return;
        }
        m_Player?.WallRun.TryStart();
    }

    protected virtual bool CanStart_WallRun()
    {
        if (WallRunDuration == 0f) return false;
        if (Time.GameTime < m_CanWallRunAgain) return false;
        if (m_Controller.Grounded) return false;
        if (m_LedgeGrabable) return false;
        if (m_IsWallRunning) return false;
        if (!m_WallRunable) return false;
        if (m_Player == null) return false;
        if (m_Player.Velocity.Get().Length() < WallRunSpeedMinimum) return false;
        if (m_Player.Crouch.Active) return false;
        return GetLocalVelocity().Z >= -1f;
    }

    protected virtual void OnStart_WallRun()
    {
        m_IsWallRunning = true;
        m_CanWallHang = true;
        m_WallJumpAble = true;
        RebaseCamera();
        m_Player?.Jump.Stop();
        HaltPlayer();
        m_Controller.AddSoftForce(Transform.Up * WallRunUpForce, WallRunDuration * 0.5f);
    }

    protected virtual void OnStop_WallRun()
    {
        autoYawed = false;
        m_WallRunTimer = 0f;
        m_CanWallHang = false;
        m_WallJumpAble = false;
        m_IsWallRunning = false;
        m_DoubleJumpAble = true;
        m_currentDoubleJump = DoubleJumpCount;
        m_CanWallRunAgain = Time.GameTime + WallRunAgainTimeout;
        m_Player?.ActivateDefaultState();
    }

    protected virtual void UpdateWallrun()
    {
        if (m_IsLedgeGrabbing || m_IsHanging || !m_IsWallRunning || m_Player == null || m_Player.Crouch.Active) return;
        m_WallAngle = SignedWallAngle(m_WallRunHitNormal, Transform.Forward);
        var position = Transform.Position;
        var hitPoint = m_WallRunHitPoint;
        if (m_WallRunTimer >= WallRunDuration && !WallRunInfinite)
        {
            EndWallRunAndPushOff();
            return;
        }
        m_Controller.PhysicsGravityModifier = WallRunGravity;
        m_WallRunTimer += Time.DeltaTime;
        int look = (int)MathF.Round(10f * Vector3.Dot(m_Camera.Transform.Forward, m_WallRunLookDirection), MidpointRounding.ToEven);
        if (m_WallAngle > 50f || m_WallAngle < -50f)
        {
            if (!SameVector(Vector3.Cross(m_WallRunLookDirection, Vector3.UnitY), Vector3.Zero))
            {
                // A look direction along world up (a front wall facing along x) has no yaw to turn to.
                Transform.Rotation = MathEx.LookRotation(m_WallRunLookDirection, Vector3.UnitY);
            }
            float along = Math.Clamp(look * 0.1f, 0f, 1f);
            m_Controller.MotorAcceleration = WallRunLookAwayAcceleration + (m_WallRunMaxSpeed - WallRunLookAwayAcceleration) * along;
        }
        m_Player.InputMoveVector.Set(new Vector2(0f, m_Player.InputMoveVector.Get().Y));
        float height = m_CharacterController.Height;
        var root = Transform.Root.Position;
        if (Physics.Raycast(root + new Vector3(0f, 0.8f * height, 0f), hitPoint - position, out var wall, WallRunRange))
        {
            m_WallRunObject = wall.Transform;
        }
        if (Physics.CheckSphere(root + new Vector3(0f, 0.5f * height, 0f), 1.5f, WallContactMask)) return;
        m_IsHanging = false;
        EndWallRunAndPushOff();
    }

    private void EndWallRunAndPushOff()
    {
        m_WallRunTimer = 0f;
        m_IsWallRunning = false;
        m_Player?.WallRun.Stop();
        // After the stop reaction, so its "Default" activation does not undo the push.
        m_Controller.AddForce(m_WallRunDismountDirection * WallRunDismountForce);
    }

    private void UpdateWallrunTilt()
    {
        if (m_Player == null || !m_Player.WallRun.Active || WallRunTilt == 0f) return;
        float b = GetLocalVelocity().Z * 0.016f;
        float t = WallRunTilt;
        // Ordered bounds: a negative tilt must not turn the clamp inside out.
        float lo = MathF.Min(0f, t);
        float hi = MathF.Max(0f, t);
        float roll;
        if (m_WallAngle > 25f) roll = Math.Clamp(b * t, lo, hi);
        else if (m_WallAngle < -25f) roll = Math.Clamp(-(t * b), -hi, -lo);
        else return;
        m_Camera.AddRollForce(roll);
    }

    /// <summary>Turns the view along the side wall over 0.2 seconds.</summary>
    protected virtual IEnumerator LineUpWallRun()
    {
        var from = m_Camera.Transform.Rotation;
        var to = MathEx.LookRotation(m_WallRunLookDirection, Vector3.UnitY);
        float t = 0f;
        while (true)
        {
            t += Time.DeltaTime / 0.2f;
            var euler = MathEx.ToEuler(Quaternion.Slerp(from, to, Math.Clamp(t, 0f, 1f)));
            if (m_Player != null)
            {
                float yaw = WallRunAutoRotateYaw ? euler.Y : m_Player.Rotation.Get().Y;
                m_Player.Rotation.Set(new Vector2(euler.X, yaw));
            }
            yield return WaitEndOfFrame.Instance;
            if (t >= 1f) yield break;
        }
    }

    /// <summary>Signed angle, degrees, between <paramref name="forward"/> and the reversed wall
    /// normal: negative for a wall on the left, positive on the right.</summary>
    protected static float SignedWallAngle(Vector3 n, Vector3 forward)
    {
        float lengths = MathF.Sqrt(n.LengthSquared() * forward.LengthSquared());
        float d = lengths < 1e-15f ? 0f : MathF.Acos(Math.Clamp(-Vector3.Dot(n, forward) / lengths, -1f, 1f)) * 57.29578f;
        return n.X * forward.Z - n.Z * forward.X > 0f ? -d : d;
    }

    private void RebaseCamera()
    {
        var e = m_Camera.Transform.EulerAngles;
        m_Camera.SetRotation(new Vector2(e.X, e.Y), stop: false, reset: true);
    }

    private static Vector3 TurnAboutUp(Vector3 v, float degrees) => MathEx.Rotate(MathEx.AngleAxis(degrees, Vector3.UnitY), v);
}
