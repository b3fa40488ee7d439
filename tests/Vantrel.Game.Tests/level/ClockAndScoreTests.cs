/*
 * Checks how run times become text and a leaderboard score: RunClock splits seconds into parts,
 * the UIController formats print them, and a finished TestLevel reports its clock.
 */
using Vantrel.Game.Level;
using Vantrel.Platform.Engine.Storage;
using Vantrel.Platform.GameServices;

namespace Vantrel.Game.Tests.Level;

public class ClockAndScoreTests
{
    [Theory]
    [InlineData(83.25f, "01 : 23 : 250")]
    [InlineData(59.6f, "00 : 60 : 600")]
    [InlineData(0f, "00 : 00 : 000")]
    public void The_running_clock_rounds_each_value(float time, string expected)
    {
        // Each part is rounded by itself with no carry: 59.6 gives 0 minutes and 59.6 seconds,
        // which prints as 60 beside a fraction of 600.
        var text = UIController.RunningFormat.Format(RunClock.Minutes(time), RunClock.Seconds(time), RunClock.Fraction(time));
        Assert.Equal(expected, text);
    }

    [Theory]
    [InlineData(89f, "01 : 29 ")]
    [InlineData(0f, "00 : 00 ")]
    [InlineData(-0.5f, "-01 : -01 ")]
    public void The_count_down_ends_with_a_blank_and_keeps_a_minus_sign(float time, string expected)
    {
        Assert.Equal(expected, UIController.CountDownFormat.Format(RunClock.Minutes(time), RunClock.Seconds(time)));
    }

    /// <summary>
    /// 12.3456 seconds become 12345, so what lies below a millisecond is cut, not rounded. Signed
    /// out, neither a reported score nor a stored key is left.
    /// </summary>
    [Theory]
    [InlineData(false, 12.3456f, 12345L)]
    [InlineData(true, 12.3456f, null)]
    public void Leaderboard_score_is_the_runs_own_result_in_milliseconds(bool signedOut, float clock, long? expected)
    {
        using var level = new TestLevel();
        if (!signedOut) GameServices.SignIn();
        level.FinishCountdown();
        level.FinishAt(clock);
        level.Manager.SendResultToLeaderBoard();
        Assert.Equal(expected, GameServices.ReportedScore("lb_test_level"));
        Assert.Equal(!signedOut, Store.HasKey(GameServices.ScoreKeyPrefix + "lb_test_level"));
    }
}
