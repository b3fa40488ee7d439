using System.Collections;
using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Animation;
using Vantrel.Platform.Framework;
using Vantrel.Platform.Physics;

namespace Vantrel.Game.Player;

/// <summary>The ledge grab: the airborne player catches the top edge of a wall in front. A low
/// edge is vaulted at once; a higher one lines the player up into a hang below it, from which
/// the hang's own step climbs. Gameplay input is off while the grab lasts.</summary>
public partial class FPParkour
{
    /// <summary>When not empty, walls tagged with it or with "WallRun" are never grabbed.</summary>
    public string IgnoreLedgeGrabTag = "";

    /// <summary>From the ledge point to the end of a climb, in the motor object's axes; also where
    /// the headroom probe starts.</summary>
    public Vector3 ClimbPositionOffset;

    /// <summary>Metres above the character's height at which the downward probe starts.</summary>
    public float HeadOffset = 0.1f;

    /// <summary>Distance of the hang position from the wall, along its normal, in first person.</summary>
    public float FirstPersonLedgeOffset = 0.4f;

    public float ThirdPersonLedgeOffset = 0.53f;

    /// <summary>A grab whose top lies at most this far above the feet is a vault, without a hang.</summary>
    public float MinDistanceToVault = 1f;

    /// <summary>Tops this far above the feet or more are not grabbed.</summary>
    public float MinDistanceToClimb = 10f;

    /// <summary>Length of the forward probe, metres (the downward one is twice as long); 0 switches
    /// ledge grabbing off.</summary>
    public float LedgeGrabRange = 1.5f;

    /// <summary>Seconds the climb onto the top takes.</summary>
    public float LedgeGrabDuration = 0.5f;

    /// <summary>Seconds the line-up into the hang takes.</summary>
    public float ClimbAlignDuration = 0.4f;

    /// <summary>Push at the end of a climb (forward, half of it up) and at a drop (backward).</summary>
    public float ClimbDismountForce = 0.02f;

    /// <summary>The first-person arm shown climbing: a template from the scene, replaced at
    /// creation by a hidden instance of it.</summary>
    public GameObject? ParkourArmObject;

    /// <summary>Name of the arm's legacy animation clip for the climb; empty: no arm animation.</summary>
    public string ParkourArmClimbAnim = "";

    /// <summary>Offset of the arm from the ledge point.</summary>
    public Vector3 ParkourArmPos;

    /// <summary>Height of the top above the player's feet at the last detection that found one.</summary>
    public float DistancePlayerToTop;

    /// <summary>Layers of the ceiling and headroom probes: all but 2, and never the player's own
    /// capsule (27) or body colliders (23).</summary>
    protected const int LedgeSpaceMask = ~((1 << 2) | (1 << 23) | (1 << 27));

    protected bool isLiningUp;
    protected Vector3 m_ClimbObjectNormal;
    protected Vector3 m_ClimbObjectPosition;
    protected Vector3 m_HangPosition;
    protected bool shouldCrouch;
    protected Vector3 m_HangRotation;
    protected int m_LastWeaponEquipped;
    private float _armDue = float.PositiveInfinity;
    private float _holsterDue = float.PositiveInfinity;
    private LedgeMove _ledgeMove;
    private float _moveT;
    private Vector3 _moveFrom;
    private Vector3 _moveTo;
    private Quaternion _moveFromRotation;
    private Quaternion _moveToRotation;
    private Sequence? _ledgeStepper;
    private LedgeMoveSteps? _ledgeMoveSteps;

    /// <summary>The collider whose top was last found, and the one the grab under way holds.</summary>
    private Collider? _foundLedge;
    private Collider? _heldLedge;

    public Vector3 HangPosition => m_HangPosition;

    /// <summary>The wall normal of the last ledge found (not the wall run's).</summary>
    public Vector3 WallNormal => m_ClimbObjectNormal;

    public Vector3 ClimbObjectPosition => m_ClimbObjectPosition;

    protected void CreateParkourArm()
    {
        if (ParkourArmObject == null) return;
        ParkourArmObject = GameObject.Instantiate(ParkourArmObject, Vector3.Zero, Quaternion.Identity);
        ParkourArmObject.SetActive(false);
    }

    /// <summary>Looks for a grabbable ledge in front and, while airborne and moving forward,
    /// asks for the grab (which sees the previous step's finding).</summary>
    protected virtual void UpdateLedgeGrab()
    {
        if (LedgeGrabRange == 0f || m_Player == null) return;
        float height = m_CharacterController.Height;
        float radius = m_CharacterController.Radius;
        var p = Transform.Position;
        if (Physics.SphereCast(p, radius, Vector3.UnitY, out _, 3f, LedgeSpaceMask)) return;
        if (!m_Controller.Grounded && GetLocalVelocity().Z > 0f) m_Player.LedgeGrab.TryStart();

        var root = Transform.Root;
        if (!Physics.Raycast(root.Position + new Vector3(0f, 0.8f * height, 0f), root.Forward, out var wall, LedgeGrabRange, WallContactMask))
        {
            m_LedgeGrabable = false;
            return;
        }
        if (IgnoreLedgeGrabTag.Length > 0 && (wall.Tag == IgnoreLedgeGrabTag || wall.Tag == WallRunTag)) return;
        if (wall.Normal.Y > 0.5f) return;
        var downFrom = wall.Point + Vector3.Transform(new Vector3(0f, height + HeadOffset, 0.05f), root.Rotation);
        if (!Physics.Raycast(downFrom, -root.Up, out var top, 2f * LedgeGrabRange, WallContactMask)) return;
        if (top.Normal.Y < 0.9f) return;
        if (top.Point.Y < wall.Point.Y || top.Point.Y < p.Y) return;
        if (top.GameObject != wall.GameObject) return;
        _foundLedge = top.Collider;

        float ledge = top.Point.Y + 0.1f;
        bool firstPerson = m_Player.IsFirstPerson.Get();
        m_HangPosition = new Vector3(wall.Point.X, ledge - (firstPerson ? 2.2f : 1.8f), wall.Point.Z);
        m_HangRotation = new Vector3(-wall.Normal.X, wall.Normal.Y, -wall.Normal.Z);
        m_ClimbObjectPosition = new Vector3(wall.Point.X, ledge, wall.Point.Z);
        m_ClimbObjectNormal = wall.Normal;
        DistancePlayerToTop = MathF.Abs(ledge - root.Position.Y);
        if (DistancePlayerToTop >= MinDistanceToClimb)
        {
            m_LedgeGrabable = false;
            return;
        }
        var headroomFrom = m_ClimbObjectPosition + Vector3.Transform(ClimbPositionOffset, m_Controller.Transform.Rotation);
        shouldCrouch = Physics.SphereCast(headroomFrom, radius, Vector3.UnitY, out _, height - radius + 0.01f, LedgeSpaceMask);
        m_LedgeGrabable = true;
    }

    protected virtual bool CanStart_LedgeGrab()
    {
        if (m_Controller.Grounded || PlayerDead) return false;
        if (m_IsLedgeGrabbing)
        {
            m_Player?.LedgeGrab.TryStop();
            return false;
        }
        return m_LedgeGrabable;
    }

    protected virtual void OnStart_LedgeGrab()
    {
        m_CanWallHang = false;
        m_IsWallHanging = false;
        m_IsLedgeGrabbing = true;
        _heldLedge = _foundLedge;
        if (m_Player == null) return;
        m_Player.Jump.Stop();
        HaltPlayer();
        m_Player.InputAllowGameplay.Set(false);
        if (DistancePlayerToTop < MinDistanceToClimb && DistancePlayerToTop > MinDistanceToVault) LineUpLedge();
        else ClimbLedge(ClimbPositionOffset);
    }

    /// <summary>Ends the grab however it ends: forgets the ledge, so a later request cannot pull
    /// the player to one no longer in front, and takes the arm away, also before it showed.</summary>
    protected virtual void OnStop_LedgeGrab()
    {
        m_LedgeGrabable = false;
        m_IsLedgeGrabbing = false;
        m_IsHanging = false;
        _heldLedge = null;
        m_ClimbObjectPosition = Vector3.Zero;
        m_HangPosition = Vector3.Zero;
        DistancePlayerToTop = 0f;
        _armDue = float.PositiveInfinity;
        if (m_Player != null)
        {
            m_Player.WallHang.Stop();
            if (shouldCrouch) m_Player.Crouch.Start();
            else m_Player.ActivateDefaultState();
        }
        ParkourArmObject?.SetActive(false);
    }

    /// <summary>Turns the view to the wall and moves the player into the hang position below the
    /// ledge, along a straight line, over <see cref="ClimbAlignDuration"/>: the first step now,
    /// one more at the end of each frame.</summary>
    protected virtual void LineUpLedge()
    {
        isLiningUp = true;
        m_IsHanging = true;
        var player = m_Player!;
        var euler = MathEx.ToEuler(m_Camera.Transform.Rotation);
        m_Camera.SetRotation(new Vector2(euler.X, euler.Y), stop: false, reset: true);
        HaltPlayer();
        m_LastWeaponEquipped = player.CurrentWeaponIndex.Get();
        _holsterDue = Time.GameTime;
        if (ParkourArmObject != null && ParkourArmClimbAnim.Length > 0) _armDue = Time.GameTime + 0.1f;
        _moveFromRotation = m_Camera.Transform.Rotation;
        _moveToRotation = MathEx.LookRotation(m_HangRotation, Vector3.UnitY);
        _moveFrom = player.Position.Get();
        _moveTo = HangPoint();
        BeginLedgeMove(LedgeMove.LineUp);
    }

    /// <summary>Moves the player onto the top along a straight line over
    /// <see cref="LedgeGrabDuration"/>, then ends the grab with a small push forward and up.</summary>
    protected virtual void ClimbLedge(Vector3 posOff)
    {
        var player = m_Player!;
        player.InputAllowGameplay.Set(false);
        m_IsHanging = false;
        HaltPlayer();
        player.ClimbingLedge.Send();
        _moveFrom = player.Position.Get();
        _moveTo = m_ClimbObjectPosition + Vector3.Transform(posOff, m_Controller.Transform.Rotation);
        BeginLedgeMove(LedgeMove.Climb);
    }

    private void BeginLedgeMove(LedgeMove move)
    {
        // One stepper lives as long as the object stays active; a deactivation stops it, and
        // with it any move under way, as it would a sequence.
        if (_ledgeStepper == null || _ledgeStepper.IsDone)
        {
            _ledgeMove = LedgeMove.None;
            _ledgeStepper = StartSequence(_ledgeMoveSteps ??= new LedgeMoveSteps(this));
        }
        _ledgeMove = move;
        _moveT = 0f;
        StepLedgeMove();
    }

    /// <summary>One frame of the move under way: the end of the move once the last step is
    /// done, otherwise the next step along the line.</summary>
    private void StepLedgeMove()
    {
        var player = m_Player!;
        if (_moveT >= 1f)
        {
            var done = _ledgeMove;
            _ledgeMove = LedgeMove.None;
            if (done == LedgeMove.LineUp) FinishLineUp(player);
            else FinishClimb(player);
            return;
        }
        if (_ledgeMove == LedgeMove.LineUp)
        {
            _moveT = ClimbAlignDuration > 0f ? _moveT + Time.DeltaTime / ClimbAlignDuration : 1f;
            float k = Math.Clamp(_moveT, 0f, 1f);
            var look = MathEx.ToEuler(Quaternion.Slerp(_moveFromRotation, _moveToRotation, k));
            player.Rotation.Set(new Vector2(look.X, look.Y));
            player.Position.Set(Vector3.Lerp(_moveFrom, _moveTo, k));
            HaltPlayer();
        }
        else
        {
            _moveT = LedgeGrabDuration > 0f ? _moveT + Time.DeltaTime / LedgeGrabDuration : 1f;
            player.Position.Set(Vector3.Lerp(_moveFrom, _moveTo, Math.Clamp(_moveT, 0f, 1f)));
            HaltPlayer();
        }
    }

    private void FinishLineUp(FPParkourEventHandler player)
    {
        m_CachedRotation = player.Rotation.Get();
        isLiningUp = false;
    }

    private void FinishClimb(FPParkourEventHandler player)
    {
        m_IsLedgeGrabbing = false;
        player.SetWeapon.TryStart(m_LastWeaponEquipped);
        HaltPlayer();
        var forward = Transform.Root.Forward;
        m_Controller.AddForce(new Vector3(ClimbDismountForce * forward.X, ClimbDismountForce * 0.5f, ClimbDismountForce * forward.Z));
        player.LedgeGrab.Stop();
        player.ActivateDefaultState();
        m_LedgeGrabable = false;
        RestoreGameplayInput();
    }

    /// <summary>Runs what the grab put off until a game time: the weapon put away, the arm shown.</summary>
    private void RunLedgeDeadlines()
    {
        float now = Time.GameTime;
        if (now >= _holsterDue)
        {
            _holsterDue = float.PositiveInfinity;
            m_Player?.SetWeapon.TryStart(0);
        }
        if (now >= _armDue) ParkourArmClimb();
    }

    private enum LedgeMove : byte
    {
        None,
        LineUp,
        Climb,
    }

    /// <summary>Steps the ledge move at the end of each frame; never ends by itself, so one
    /// instance serves every grab.</summary>
    private sealed class LedgeMoveSteps(FPParkour owner) : IEnumerator
    {
        public object Current => WaitEndOfFrame.Instance;

        public bool MoveNext()
        {
            if (owner._ledgeMove != LedgeMove.None) owner.StepLedgeMove();
            return true;
        }

        public void Reset() { }
    }

    /// <summary>Shows the arm at the ledge, facing the wall, playing its climb clip.</summary>
    protected virtual void ParkourArmClimb()
    {
        _armDue = float.PositiveInfinity;
        if (ParkourArmObject == null) return;
        ParkourArmObject.SetActive(true);
        ParkourArmObject.Transform.Position = m_ClimbObjectPosition + Vector3.Transform(ParkourArmPos, Quaternion.Inverse(Transform.Rotation));
        ParkourArmObject.Transform.Rotation = MathEx.LookRotation(m_HangRotation, Vector3.UnitY);
        ParkourArmObject.GetComponent<LegacyAnimation>()?.CrossFade(ParkourArmClimbAnim);
    }
}
