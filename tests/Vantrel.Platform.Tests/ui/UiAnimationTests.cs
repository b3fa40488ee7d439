/*
 * UiAnimation clips are played on one card, and its position and scale are read after a number of
 * steps. The tests show that a clip runs from wherever the widget is to the clip's own target,
 * that it follows game time, and that an unknown name is refused.
 */
using System.Numerics;
using Vantrel.Platform.Ui;

namespace Vantrel.Platform.Tests.Ui;

public class UiAnimationTests
{
    /// <summary>
    /// A clip states where to end, not where to begin. The card itself starts at x 400 with scale
    /// 0.8, which "centre" takes to 0 and 1, and "left" to -400 and 0.8.
    /// </summary>
    private const string Scene = """
    {"objects":[{"name":"C","components":[{"type":"UiCanvas"}],"children":[
      {"name":"Card","components":[{"type":"UiRect","Position":[400,0],"VisualScale":0.8},{"type":"Image"},
        {"type":"UiAnimation","Clips":[{"Name":"centre","Length":0.5,"Position":[0,0],"Scale":1},{"Name":"left","Length":0.5,"Position":[-400,0],"Scale":0.8}]}]}]}]}
    """;

    [Fact]
    public void A_clip_moves_the_widget_to_its_place_in_its_length_of_game_time()
    {
        using var rig = new UiRig(Scene);
        var card = rig.Find("/C/Card");
        var anim = card.GetComponent<UiAnimation>()!;
        var rect = card.GetComponent<UiRect>()!;
        Assert.True(anim.Play("centre"));
        Assert.Equal("centre", anim.CurrentClip);
        rig.Host.Step(10);
        Assert.InRange(rect.Position.X, 1f, 399f);
        Assert.InRange(rect.VisualScale, 0.8f, 1f);
        rig.Host.Step(30);
        Assert.False(anim.IsPlaying);
        Assert.Equal(Vector2.Zero, rect.Position);
        Assert.Equal(1f, rect.VisualScale);

        // A pause holds the clip where it is.
        anim.Play("left");
        rig.Host.Engine.Time.TimeScale = 0f;
        // Sixty steps would be more than enough to finish the half-second clip, as the 40 above
        // were, so an unmoved card shows that the pause held it.
        rig.Host.Step(60);
        Assert.Equal(Vector2.Zero, rect.Position);
        rig.Host.Engine.Time.TimeScale = 1f;
        rig.Host.Step(40);
        Assert.Equal(new Vector2(-400, 0), rect.Position);
    }

    [Fact]
    public void A_clip_started_mid_way_takes_over_from_the_current_place_and_unknown_clips_are_refused()
    {
        using var rig = new UiRig(Scene);
        var card = rig.Find("/C/Card");
        var anim = card.GetComponent<UiAnimation>()!;
        var rect = card.GetComponent<UiRect>()!;
        anim.Play("centre");
        rig.Host.Step(10);
        float midway = rect.Position.X;
        anim.Play("left");
        // Play itself does not move the widget; the new clip takes the present x as its start.
        Assert.Equal(midway, rect.Position.X);
        rig.Host.Step(1);
        Assert.True(rect.Position.X < midway);
        // The refusal is a false result rather than an exception, and the clip already playing
        // stays current.
        Assert.False(anim.Play("nowhere"));
        Assert.Equal("left", anim.CurrentClip);
    }
}
