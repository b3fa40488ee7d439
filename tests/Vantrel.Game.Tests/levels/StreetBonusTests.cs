/*
 * Plays one untimed pass through the bonus detour of the Street scene. The player walks into the
 * manhole's trigger, is checked on the start block, then walks into the trigger at the course's
 * end and is checked beyond the canal. Expected positions are computed from the scene's own
 * objects, so moving a block moves the expectation with it. Sign-in comes before play, and the
 * achievement's progress is read from the store at the end.
 */
using System.Numerics;
using Vantrel.Game.Level;
using Vantrel.Game.Tests.Level;
using Vantrel.Platform.Engine.Storage;
using Vantrel.Platform.GameServices;

namespace Vantrel.Game.Tests.Levels;

/// <summary>The street's bonus area: the alley's manhole, the floating course with its four
/// tokens, and the way back across the canal.</summary>
public class StreetBonusTests
{
    [Fact]
    public void The_manhole_leads_onto_the_bonus_course_and_its_end_returns_the_player_beyond_the_canal()
    {
        using var level = new TestLevel("Street", timed: false);
        GameServices.SignIn();
        level.FinishCountdown();

        // The trigger's Y is replaced by the height the player walks at: 0 on the street here, the
        // start block's top for the end trigger below.
        level.WalkInto(TestLevel.Find("/Triggers/Bonus/Teleport").Transform.Position with { Y = 0f });
        level.Host.Step(60);
        var start = TestLevel.Find("/Geometry/BonusStart").Transform;
        // A block's top is its centre plus half its height; the player may be 0.05 below to 0.1
        // above it.
        Assert.InRange(level.Player.Transform.Position.Y, start.Position.Y + start.LocalScale.Y / 2 - 0.05f, start.Position.Y + start.LocalScale.Y / 2 + 0.1f);
        Assert.True(Vector3.Distance(level.Player.Transform.Position, TestLevel.Find("/Triggers/Bonus/Arrival").Transform.Position) < 0.5f);

        // Each token floats over its own block of the course.
        var tokens = TestLevel.Find("/CollectManager").GetComponent<CollectManager>()!.collectables;
        Assert.Equal(4, tokens.Length);
        for (int i = 0; i < 4; i++)
        {
            var block = TestLevel.Find($"/Geometry/BonusBlock{i + 1}").Transform;
            var token = TestLevel.Find($"/Triggers/Collectibles/C{i + 1}").Transform.Position;
            Assert.InRange(token.X, block.Position.X - block.LocalScale.X / 2, block.Position.X + block.LocalScale.X / 2);
            Assert.InRange(token.Y - block.Position.Y, 0f, 2f);
        }

        float courseTop = start.Position.Y + start.LocalScale.Y / 2;
        level.WalkInto(TestLevel.Find("/Triggers/Bonus/End").Transform.Position with { Y = courseTop });
        level.Host.Step(60);
        var canal = TestLevel.Find("/Geometry/Canal").Transform;
        var back = level.Player.Transform.Position;
        Assert.True(back.Z > canal.Position.Z + canal.LocalScale.Z / 2, $"returned to z {back.Z}, the canal ends at {canal.Position.Z + canal.LocalScale.Z / 2}");
        Assert.InRange(back.Y, -0.05f, 0.1f);
        Assert.Equal(100f, Store.GetFloat(GameServices.ProgressKeyPrefix + "ach_bonus_area"));
    }
}
