/*
 * Passes hand-made hit records to the parkour's wall-jump and wall-hang checks through
 * CheckJumpAndHang and reads back the two armed flags. The rig keeps its wall colliders 100 units
 * from the player, so the records built here, not real contacts, drive the checks. xUnit makes a
 * new instance per case, so the flags and the remembered wall start fresh with the rig.
 */
using System.Numerics;
using Vantrel.Platform.Physics;

namespace Vantrel.Game.Tests.Player;

/// <summary>Which contacts arm the wall jump and the wall hang: wall steepness, ignore tags and
/// empty records.</summary>
public class WallJumpRuleTests : IDisposable
{
    private readonly WallRunRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(-0.1f, false)]
    [InlineData(0.09f, true)]
    [InlineData(-0.09f, true)]
    [InlineData(0f, true)]
    public void Only_near_vertical_walls_arm_both(float ny, bool arms)
    {
        // Normalizing alone would turn a y of 0.1 into about 0.0995, which lies below the limit
        // and would arm. Putting ny back makes the limit itself the tested value, at the cost of a
        // length slightly off 1.
        var n = Vector3.Normalize(new Vector3(-1f, ny, 0f)) with { Y = ny };
        _rig.Parkour.CheckJumpAndHang(new RaycastHit { Normal = n, Collider = _rig.Wall("Untagged") });
        Assert.Equal(arms, _rig.Parkour.WallJumpAble);
        Assert.Equal(arms, _rig.Parkour.CanWallHang);
    }

    [Theory]
    [InlineData("", "Slippery", true)]
    [InlineData("Slippery", "Slippery", false)]
    [InlineData("Slippery", "Untagged", true)]
    [InlineData("Slippery", "WallRun", true)]
    [InlineData("Untagged", "Untagged", true)]
    public void A_surface_with_the_ignore_tag_is_skipped(string ignoreTag, string wallTag, bool arms)
    {
        _rig.Parkour.IgnoreWallJumpTag = ignoreTag;
        _rig.Parkour.IgnoreWallHangTag = ignoreTag;
        _rig.Parkour.CheckJumpAndHang(new RaycastHit { Normal = -Vector3.UnitX, Collider = _rig.Wall(wallTag) });
        Assert.Equal(arms, _rig.Parkour.WallJumpAble);
        Assert.Equal(arms, _rig.Parkour.CanWallHang);
    }

    [Fact]
    public void A_skipped_surface_keeps_an_earlier_arming()
    {
        _rig.Parkour.IgnoreWallJumpTag = "Slippery";
        _rig.Parkour.CheckJumpAndHang(new RaycastHit { Normal = -Vector3.UnitX, Collider = _rig.Wall("Untagged") });
        _rig.Parkour.CheckJumpAndHang(new RaycastHit { Normal = Vector3.UnitZ, Collider = _rig.Wall("Slippery") });
        Assert.True(_rig.Parkour.WallJumpAble);
    }

    [Theory]
    [InlineData("")]
    [InlineData("Slippery")]
    public void An_empty_record_arms_with_a_zero_normal_that_no_wall_jump_accepts(string ignoreTag)
    {
        _rig.Parkour.IgnoreWallJumpTag = ignoreTag;
        _rig.Parkour.IgnoreWallHangTag = ignoreTag;
        _rig.Parkour.CheckJumpAndHang(new RaycastHit { Normal = -Vector3.UnitX, Collider = _rig.Wall("Untagged") });
        // A default record has no collider and a zero normal. The hit before it stored -X, so the
        // zero read below shows that this record got past the tag check and replaced the stored
        // normal.
        _rig.Parkour.CheckJumpAndHang(default);
        Assert.True(_rig.Parkour.WallJumpAble);
        Assert.Equal(Vector3.Zero, _rig.Parkour.WallHangNormal);
        _rig.Events.MotorJumpDone.Set(true);
        Assert.False(_rig.Events.WallJump.TryStart());
    }

    [Fact]
    public void The_wall_that_armed_the_hang_does_not_arm_it_again_another_does()
    {
        var wall = _rig.Wall("Untagged");
        _rig.Parkour.CheckJumpAndHang(new RaycastHit { Normal = -Vector3.UnitX, Collider = wall });
        // Clearing the flag by hand makes a second arming visible, while the wall remembered from
        // the first hit stays.
        _rig.Parkour.CanWallHang = false;
        _rig.Parkour.CheckJumpAndHang(new RaycastHit { Normal = -Vector3.UnitX, Collider = wall });
        Assert.False(_rig.Parkour.CanWallHang);
        // Normal and collider both change here, so this step does not tell which of them the check
        // compares.
        _rig.Parkour.CheckJumpAndHang(new RaycastHit { Normal = Vector3.UnitX, Collider = _rig.Wall("Untagged") });
        Assert.True(_rig.Parkour.CanWallHang);
    }
}
