using System.Numerics;
using Vantrel.Game.Player;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Framework;
using Vantrel.Platform.Physics;

namespace Vantrel.Game.Tests.Player;

/// <summary>A player held still in the air, facing +z, whose velocity the test sets; the
/// parkour's wall checks and conditions are reached through <see cref="ProbeParkour"/>.</summary>
public sealed class WallRunRig : IDisposable
{
    public WallRunRig()
    {
        Host = new GameHost(new GameHostOptions { ComponentAssemblies = GameContent.ComponentAssemblies, FixedDelta = 0.02f });
        var root = new GameObject("Player") { Tag = "Player", Layer = 27 };
        var cc = root.AddComponent<CharacterController>();
        cc.Height = 1.8f;
        cc.Radius = 0.35f;
        cc.Center = new Vector3(0f, 0.9f, 0f);
        root.Transform.Position = new Vector3(0f, 50f, 0f);
        Events = root.AddComponent<FPParkourEventHandler>();
        Motor = root.AddComponent<StillMotor>();
        Motor.Speed = new Vector3(0f, 0f, 7f);
        var eye = new GameObject("Camera");
        eye.Transform.SetParent(root.Transform, keepWorld: false);
        eye.Transform.LocalPosition = new Vector3(0f, 1.65f, 0f);
        eye.AddComponent<FPCamera>();
        // Last: the parkour finds the motor and the camera when it wakes.
        Parkour = root.AddComponent<ProbeParkour>();
        Parkour.IgnoreWallRunTag = "Slippery";
        Parkour.WallRunSpeedMinimum = 5.5f;
        Host.Step(2);
    }

    public GameHost Host { get; }

    public FPParkourEventHandler Events { get; }

    public ProbeParkour Parkour { get; }

    public StillMotor Motor { get; }

    /// <summary>A wall collider with <paramref name="tag"/>, far from the player so only the
    /// test's hit records reach it.</summary>
    public Collider Wall(string tag)
    {
        var wall = new GameObject("Wall") { Tag = tag };
        wall.Transform.Position = new Vector3(100f, 0f, 0f);
        return wall.AddComponent<BoxCollider>();
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>The parkour with its wall check and start condition reachable, and the start
/// requests counted and refused so a classification leaves no wall run behind.</summary>
public sealed class ProbeParkour : FPParkour
{
    public int StartRequests;

    public bool Classify(RaycastHit hit)
    {
        int before = StartRequests;
        CheckWallRun(hit);
        return StartRequests > before;
    }

    public bool CanStartWallRun() => base.CanStart_WallRun();

    public bool Runnable { get => m_WallRunable; set => m_WallRunable = value; }

    public bool InFront => m_IsWallInFront;

    public Vector3 LookDirection => m_WallRunLookDirection;

    public Vector3 DismountDirection => m_WallRunDismountDirection;

    public float CanWallRunAgain { get => m_CanWallRunAgain; set => m_CanWallRunAgain = value; }

    public Vector3 RememberedNormal { get => m_WallRunHitNormal; set => m_WallRunHitNormal = value; }

    public bool LedgeGrabableFlag { set => m_LedgeGrabable = value; }

    public bool Running { set => m_IsWallRunning = value; }

    public bool LinedUp => autoYawed;

    public void CheckJumpAndHang(RaycastHit hit)
    {
        CheckWallJump(hit);
        CheckWallHang(hit);
    }

    public bool WallJumpAble { get => m_WallJumpAble; set => m_WallJumpAble = value; }

    public bool CanWallHang { get => m_CanWallHang; set => m_CanWallHang = value; }

    public Vector3 WallHangNormal => m_WallHangHitNormal;

    protected override bool CanStart_WallRun()
    {
        StartRequests++;
        return false;
    }
}

/// <summary>A motor that stays where it is and reports the velocity the test gives it.</summary>
public sealed class StillMotor : FPController
{
    public Vector3 Speed;

    protected override Vector3 OnValue_Velocity => Speed;

    protected override void FixedUpdate()
    {
    }
}
