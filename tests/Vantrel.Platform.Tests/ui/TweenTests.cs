/*
 * A Tween is driven through Toggle on a panel that starts inactive, with frames stepped between
 * calls to see its state during and after the 0.25 second animation. The tests cover a full open
 * and close, a reversal half way, and a disabled tween that skips the animation.
 */
using Vantrel.Platform.Ui;

namespace Vantrel.Platform.Tests.Ui;

public class TweenTests
{
    private const string Scene = """
    {"objects":[{"name":"C","components":[{"type":"UiCanvas"}],"children":[
      {"name":"Panel","active":false,"components":[{"type":"UiRect"},{"type":"Image"},{"type":"Tween","Duration":0.25}]}]}]}
    """;

    [Fact]
    public void Toggle_opens_a_closed_object_with_its_animation_and_closes_an_open_one()
    {
        using var rig = new UiRig(Scene);
        var panel = rig.Find("/C/Panel");
        var tween = panel.GetComponent<Tween>()!;
        var rect = panel.GetComponent<UiRect>()!;

        tween.Toggle();
        // Opening activates the object at once, since it has to be visible while it grows.
        Assert.True(panel.ActiveSelf);
        Assert.True(tween.IsOpen);
        // Five steps fall inside the animation, and the fifteen that follow run past its end.
        rig.Host.Step(5);
        Assert.True(tween.IsAnimating);
        Assert.InRange(rect.VisualScale, 0.6f, 0.99f);
        rig.Host.Step(15);
        Assert.False(tween.IsAnimating);
        Assert.Equal(1f, rect.VisualScale);

        tween.Toggle();
        Assert.False(tween.IsOpen);
        // Closing changes IsOpen at once but leaves the object active until the animation has
        // finished.
        Assert.True(panel.ActiveSelf);
        rig.Host.Step(20);
        Assert.False(panel.ActiveSelf);

        // Showing it again by other means shows it whole.
        panel.SetActive(true);
        // A finished close must not leave the panel shrunken or faded for code that activates it
        // directly.
        Assert.Equal(1f, rect.VisualScale);
        Assert.Equal(1f, rect.Alpha);
    }

    [Fact]
    public void Toggle_on_a_tween_closing_half_way_opens_it_again_from_there()
    {
        using var rig = new UiRig(Scene);
        var tween = rig.Find("/C/Panel").GetComponent<Tween>()!;
        tween.Toggle();
        rig.Host.Step(20);
        tween.Toggle();
        rig.Host.Step(5);
        float halfClosed = rig.Get<UiRect>("/C/Panel").VisualScale;
        tween.Toggle();
        Assert.True(tween.IsOpen);
        // No frame runs between the reading and the toggle, so equal scales show that reopening
        // starts where closing had got to, without a jump.
        Assert.Equal(halfClosed, rig.Get<UiRect>("/C/Panel").VisualScale);
    }

    [Fact]
    public void A_disabled_tween_opens_and_closes_at_once()
    {
        using var rig = new UiRig(Scene);
        var panel = rig.Find("/C/Panel");
        var tween = panel.GetComponent<Tween>()!;
        // With Enabled false, both toggles take full effect without a single step.
        tween.Enabled = false;
        tween.Toggle();
        Assert.True(panel.ActiveSelf);
        Assert.Equal(1f, panel.GetComponent<UiRect>()!.VisualScale);
        tween.Toggle();
        Assert.False(panel.ActiveSelf);
    }
}
