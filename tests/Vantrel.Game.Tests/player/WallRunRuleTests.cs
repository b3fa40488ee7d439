/*
 * Calls the parkour's wall check and its start condition directly, with hit records and flags set
 * by hand instead of a moving player. Classify runs the check and tells whether it asked for a
 * start; the probe counts that request and refuses it, so no wall run becomes active.
 * CanStartWallRun goes past this refusal to the base rule, which is how the start conditions are
 * tested.
 */
using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Physics;

namespace Vantrel.Game.Tests.Player;

/// <summary>How a touched surface is classified and when a wall run may start (player faces +z,
/// right is +x).</summary>
public class WallRunRuleTests : IDisposable
{
    private readonly WallRunRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// f.n is the player's forward (0, 0, 1) dotted with the normal, so it equals the normal's z:
    /// -0.951 counts as in front, -0.95 as a side wall. The x values there keep the normal at about
    /// length 1. Front walls are runnable whatever their tag in these rows, while the untagged side
    /// wall is not.
    /// </summary>
    public static TheoryData<string, float, float, float, string, bool, bool, bool, bool> Surfaces => new()
    {
        // case, normal x y z, tag, runnable, in front, on right, start asked
        { "wall on the right", -1f, 0f, 0f, "WallRun", true, false, true, true },
        { "wall on the left", 1f, 0f, 0f, "WallRun", true, false, false, true },
        { "untagged side wall", -1f, 0f, 0f, "Untagged", false, false, true, false },
        { "slippery wall in front", 0f, 0f, -1f, "Slippery", true, true, false, true },
        { "normal y at 0.2 is still a wall", -0.98f, 0.2f, 0f, "WallRun", true, false, true, true },
        { "normal y above 0.2 is no wall", -0.98f, 0.2001f, 0f, "WallRun", false, false, false, false },
        { "normal y at -0.2 is still a wall", -0.98f, -0.2f, 0f, "WallRun", true, false, true, true },
        { "f.n at -0.951 is in front", 0.30925f, 0f, -0.951f, "Untagged", true, true, false, true },
        { "f.n at -0.95 is at the side", 0.31225f, 0f, -0.95f, "WallRun", true, false, false, true },
    };

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void Surfaces_are_classified_by_normal_facing_and_tag(string name, float nx, float ny, float nz, string tag, bool runnable, bool inFront, bool onRight, bool asked)
    {
        var hit = new RaycastHit { Normal = new Vector3(nx, ny, nz), Point = new Vector3(1f, 51f, 0f), Collider = _rig.Wall(tag) };
        Assert.True(_rig.Parkour.Classify(hit) == asked, name);
        Assert.True(_rig.Parkour.Runnable == runnable, name);
        // The row with y 0.2001 stops here, so its last two flags are not compared. The untagged
        // side wall goes on, because its y is 0.
        if (!runnable && ny > 0.2f) return;
        Assert.True(_rig.Parkour.InFront == inFront, name);
        Assert.True(_rig.Parkour.IsWallOnRight == onRight, name);
    }

    [Theory]
    [InlineData(-1f, 0f, 0f, 89f, 15f)]
    [InlineData(1f, 0f, 0f, -89f, -15f)]
    public void Side_walls_look_along_and_push_off_at_an_angle(float nx, float ny, float nz, float look, float dismount)
    {
        var n = new Vector3(nx, ny, nz);
        _rig.Parkour.Classify(new RaycastHit { Normal = n, Collider = _rig.Wall("WallRun") });
        // For the normal (-1, 0, 0), 89 degrees gives a look of about (-0.02, 0, 1), along the
        // wall and one degree off it. The dismount at 15 degrees is about (-0.97, 0, 0.26), mostly
        // away from the wall and a little forward.
        Assert.Equal(look, SignedAngleAboutUp(n, _rig.Parkour.LookDirection), 1);
        Assert.Equal(dismount, SignedAngleAboutUp(n, _rig.Parkour.DismountDirection), 1);
    }

    [Fact]
    public void A_front_wall_facing_along_z_looks_and_pushes_back_along_its_own_normal()
    {
        // The look direction is the normal turned -90 degrees about world forward: (x, y, z) -> (y, -x, z).
        var n = new Vector3(0f, 0f, -1f);
        _rig.Parkour.Classify(new RaycastHit { Normal = n, Collider = _rig.Wall("Untagged") });
        Assert.Equal(n, _rig.Parkour.DismountDirection);
        Assert.Equal(n, _rig.Parkour.LookDirection);
    }

    [Fact]
    public void The_same_wall_again_or_an_empty_contact_after_a_landing_keeps_wall_runs_blocked()
    {
        var n = new Vector3(-1f, 0f, 0f);
        _rig.Parkour.Classify(new RaycastHit { Normal = n, Collider = _rig.Wall("WallRun") });
        _rig.Parkour.CanWallRunAgain = 0f;
        // The collider is a new object and the block was just cleared, so the equal normal alone
        // makes this the same wall.
        Assert.False(_rig.Parkour.Classify(new RaycastHit { Normal = n, Collider = _rig.Wall("WallRun") }));
        Assert.Equal(Time.GameTime + _rig.Parkour.WallRunAgainTimeout, _rig.Parkour.CanWallRunAgain, 4);

        // A default record has a zero normal, which now equals the remembered one and is refused
        // as a repeat.
        _rig.Parkour.RememberedNormal = Vector3.Zero;
        _rig.Parkour.CanWallRunAgain = 0f;
        Assert.False(_rig.Parkour.Classify(default));
        Assert.True(_rig.Parkour.CanWallRunAgain > Time.GameTime);
    }

    [Fact]
    public void Without_the_ignore_tag_an_untagged_side_wall_is_runnable()
    {
        _rig.Parkour.IgnoreWallRunTag = "";
        Assert.True(_rig.Parkour.Classify(new RaycastHit { Normal = new Vector3(-1f, 0f, 0f), Collider = _rig.Wall("Untagged") }));
    }

    [Theory]
    [InlineData(false, false, 2)]
    [InlineData(true, true, 1)]
    public void During_a_run_the_first_other_side_wall_lines_the_view_up_once(bool autoRotate, bool linedUp, int startRequests)
    {
        _rig.Parkour.WallRunAutoRotateYaw = autoRotate;
        _rig.Parkour.Running = true;
        _rig.Parkour.Classify(new RaycastHit { Normal = new Vector3(-1f, 0f, 0f), Collider = _rig.Wall("WallRun") });
        // The slight turn of the normal keeps this contact from being refused as the same wall.
        // Without auto-rotation both contacts ask for a start; with it, one of the two lines the
        // view up instead of asking.
        _rig.Parkour.Classify(new RaycastHit { Normal = Vector3.Normalize(new Vector3(-1f, 0f, -0.1f)), Collider = _rig.Wall("WallRun") });
        Assert.Equal(linedUp, _rig.Parkour.LinedUp);
        Assert.Equal(startRequests, _rig.Parkour.StartRequests);
    }

    /// <summary>
    /// Each row after the first changes one thing in a state that allows a run. The sideways 5.5 in
    /// the two backward rows keeps the speed above the minimum of 5.5, so the forward part alone
    /// decides: -1 passes, -1.01 does not.
    /// </summary>
    public static TheoryData<string, Action<WallRunRig>, bool> StartConditions => new()
    {
        { "all met", _ => { }, true },
        { "speed exactly the minimum", r => r.Motor.Speed = new Vector3(0f, 0f, 5.5f), true },
        { "local forward exactly -1", r => r.Motor.Speed = new Vector3(5.5f, 0f, -1f), true },
        { "moving backwards", r => r.Motor.Speed = new Vector3(5.5f, 0f, -1.01f), false },
        { "too slow", r => r.Motor.Speed = new Vector3(0f, 0f, 5.49f), false },
        { "duration 0", r => r.Parkour.WallRunDuration = 0f, false },
        { "blocked", r => r.Parkour.CanWallRunAgain = Time.GameTime + 0.1f, false },
        { "ledge in reach", r => r.Parkour.LedgeGrabableFlag = true, false },
        { "already running", r => r.Parkour.Running = true, false },
        { "wall not runnable", r => r.Parkour.Runnable = false, false },
        { "crouching", r => r.Events.Crouch.Start(), false },
    };

    [Theory]
    [MemberData(nameof(StartConditions))]
    public void A_wall_run_starts_only_when_every_condition_holds(string name, Action<WallRunRig> change, bool allowed)
    {
        // The allowing state must be set before the change runs, or it would undo the rows that
        // block the run or clear Runnable.
        _rig.Parkour.Runnable = true;
        _rig.Parkour.CanWallRunAgain = 0f;
        change(_rig);
        Assert.True(_rig.Parkour.CanStartWallRun() == allowed, name);
    }

    /// <summary>
    /// Positive angles turn from +z towards +x: from (0, 0, 1) to (1, 0, 0) gives atan2(1, 0), or
    /// 90 degrees. Lengths cancel out in atan2, so the inputs need not be unit vectors, but they
    /// should be horizontal because y enters the dot product alone.
    /// </summary>
    private static float SignedAngleAboutUp(Vector3 from, Vector3 to)
    {
        float a = MathF.Atan2(from.Z * to.X - from.X * to.Z, Vector3.Dot(from, to)) * 180f / MathF.PI;
        return a;
    }
}
