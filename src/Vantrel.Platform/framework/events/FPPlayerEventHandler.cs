/*
 * Declares the events that the player's components share and sets how its activities behave. The
 * field initialisers run before the base constructor, which finds the fields by reflection and
 * names each event after its field; only then does this constructor bind presets and set times.
 * Renaming a field therefore cuts off methods bound to it by name and, for an activity with a
 * preset, changes which preset it switches.
 */
using System.Numerics;
using Vantrel.Platform.Engine;

namespace Vantrel.Platform.Framework;

/// <summary>
/// The first-person player's events. The state presets named after <c>Run</c>, <c>Jump</c>,
/// <c>Crouch</c>, <c>Zoom</c>, <c>Reload</c>, <c>Dead</c>, <c>Climb</c> and <c>OutOfControl</c>
/// follow those activities on and off; <c>Attack</c>'s preset goes on with it only.
/// </summary>
public class FPPlayerEventHandler : FPEventHandler, IPlayerReport
{
    // Activities.
    public readonly FPActivity Run = new();
    public readonly FPActivity Jump = new();
    public readonly FPActivity Crouch = new();
    public readonly FPActivity Zoom = new();
    public readonly FPActivity Reload = new();
    public readonly FPActivity Dead = new();
    public readonly FPActivity Climb = new();
    public readonly FPActivity OutOfControl = new();
    public readonly FPActivity Attack = new();
    public readonly FPActivity Interact = new();
    /// <summary>
    /// TypedArgument reads 0 both after a start with 0 and once a stop has cleared the argument, so
    /// Active tells the two apart.
    /// </summary>
    public readonly FPActivity<int> SetWeapon = new();

    // Values.
    public readonly FPValue<Vector3> Position = new();
    public readonly FPValue<Vector2> Rotation = new();
    public readonly FPValue<Vector3> Velocity = new();
    public readonly FPValue<Vector2> InputMoveVector = new();
    public readonly FPValue<float> InputClimbVector = new();
    public readonly FPValue<Vector3> MotorThrottle = new();
    public readonly FPValue<bool> MotorJumpDone = new();
    public readonly FPValue<float> FallSpeed = new();
    public readonly FPValue<bool> InputAllowGameplay = new();
    public readonly FPValue<bool> IsFirstPerson = new();
    public readonly FPValue<int> CurrentWeaponIndex = new();
    public readonly FPValue<bool> Pause = new();
    public readonly FPValue<Vector2> InputSmoothLook = new();
    public readonly FPValue<Vector2> InputRawLook = new();

    // Messages.
    public readonly FPMessage Stop = new();
    public readonly FPMessage<float> FallImpact = new();
    public readonly FPMessage<float> HeadImpact = new();
    public readonly FPMessage<FPDamageInfo?> HUDDamageFlash = new();
    public readonly FPMessage CameraToggle3rdPerson = new();
    public readonly FPMessage<string, bool> InputGetButton = new();
    public readonly FPMessage<string, bool> InputGetButtonDown = new();
    public readonly FPMessage<string, bool> InputGetButtonUp = new();

    public FPPlayerEventHandler()
    {
        // Bound before any component can register, so the preset switches before the components'
        // own start and stop reactions run.
        BindStateToActivity(Run);
        BindStateToActivity(Jump);
        BindStateToActivity(Crouch);
        BindStateToActivity(Zoom);
        BindStateToActivity(Reload);
        BindStateToActivity(Dead);
        BindStateToActivity(Climb);
        BindStateToActivity(OutOfControl);
        BindStateToActivity(Attack, startOnly: true);

        // Holds back TryStop only: after a crouch at 10.0 s, a request at 10.3 s is refused, but a
        // forced Stop, as in the damage handler's Die, still ends it.
        Crouch.MinDuration = 0.5f;
        Zoom.MinDuration = 0.2f;
        // With the automatic stop below, a switch started at 5.0 s ends by 6.0 s at about the
        // latest, without asking stop conditions; after a stop at 6.0 s, TryStart is refused until
        // 6.2 s.
        SetWeapon.MinPause = 0.2f;
        SetWeapon.AutoDuration = 1f;
        Reload.AutoDuration = 1f;
        Jump.MinPause = 0f;
    }

    /// <summary>Where the player is and what it does, for the run report.</summary>
    public PlayerSnapshot Snapshot()
    {
        var active = new List<string>();
        foreach (var e in Events.Values)
        {
            // The pattern also matches activities with an argument, so a running SetWeapon is
            // listed.
            if (e is FPActivity { Active: true } a) active.Add(a.Name);
        }
        var motor = Transform.Root.GameObject.GetComponentInChildren<FPMotor>();
        // Without a provider, position and velocity come out as zero vectors; without a motor,
        // grounded is false.
        return new PlayerSnapshot(Position.Get(), Velocity.Get(), motor?.Grounded ?? false, active);
    }
}
