/*
 * Checks the per-frame smoothing of remote players as pure functions, feeding each result back in
 * as the next frame's start.
 */
using System.Numerics;
using Vantrel.Game.Multiplayer;

namespace Vantrel.Game.Tests.Multiplayer;

public class RemoteGlideTests
{
    /// <summary>
    /// Three quarters of the distance is left after each call, so n frames leave 0.75^n: 0.75 *
    /// 0.75 = 0.5625 after two.
    /// </summary>
    [Theory]
    [InlineData(1, 0.75f)]
    [InlineData(2, 0.5625f)]
    [InlineData(10, 0.0563135f)]
    public void Each_frame_removes_a_quarter_of_the_remaining_distance(int frames, float remaining)
    {
        var p = Vector3.Zero;
        var target = new Vector3(0f, 0f, 1f);
        for (var i = 0; i < frames; i++) p = RemoteGlide.Position(p, target);
        Assert.Equal(remaining, Vector3.Distance(p, target), 5);
    }

    /// <summary>
    /// At 1/60 s a frame turns at most 8.33 degrees, so 90 degrees needs 10.8 frames, rounded up to
    /// 11.
    /// </summary>
    [Theory]
    [InlineData(90f, 1f / 60f, 11)]
    [InlineData(90f, 1f / 30f, 6)]
    [InlineData(45f, 1f / 60f, 6)]
    public void A_turn_takes_at_most_500_degrees_per_second(float degrees, float dt, int frames)
    {
        var q = Quaternion.Identity;
        var target = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
        var taken = 0;
        // The absolute dot product treats q and -q as the same rotation; the cap of 1000 ends a
        // turn that never arrives.
        while (MathF.Abs(Quaternion.Dot(q, target)) <= RemoteGlide.SnapDot && taken < 1000)
        {
            q = RemoteGlide.Rotation(q, target, dt);
            taken++;
        }
        Assert.Equal(frames, taken);
    }

    [Fact]
    public void Nearly_equal_rotations_snap_and_a_frame_time_of_zero_does_not_turn()
    {
        var near = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.001f);
        Assert.Equal(near, RemoteGlide.Rotation(Quaternion.Identity, near, 0f));
        var far = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        Assert.Equal(Quaternion.Identity, RemoteGlide.Rotation(Quaternion.Identity, far, 0f));
    }
}
