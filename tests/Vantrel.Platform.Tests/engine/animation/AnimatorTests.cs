/*
 * Runs the two animation components on objects built from JSON and checks them from outside, by
 * state name and by a child's local position. Spawn builds the scene and puts its first root into
 * the host's world; each test then steps the host by hand. A step lasts 0.05 s, so the step counts
 * in the tests are really times.
 */
using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Animation;

namespace Vantrel.Platform.Tests.Engine.Animation;

public class AnimatorTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions { FixedDelta = 0.05f });

    public void Dispose() => _host.Dispose();

    private GameObject Spawn(string json)
    {
        var roots = _host.Engine.Content.BuildSceneText(json, "a.json");
        _host.Engine.Lifecycle.Spawn(roots[0], null);
        return roots[0];
    }

    [Fact]
    public void Parameters_drive_transitions_and_the_pose_blends_over_the_duration()
    {
        var body = Spawn("""
            {"objects":[{"name":"Body","components":[{"type":"Animator","States":[
              {"Name":"Idle","Pose":[{"Path":"Arm","Position":[0,0,0]}],"Transitions":[
                {"To":"Hang","Conditions":[{"Parameter":"IsHanging","Mode":"If"}],"Duration":0.2},
                {"To":"Run","Conditions":[{"Parameter":"Speed","Mode":"Greater","Threshold":2}],"Duration":0}]},
              {"Name":"Hang","Pose":[{"Path":"Arm","Position":[0,2,0]}],"Transitions":[
                {"To":"Idle","Conditions":[{"Parameter":"IsHanging","Mode":"IfNot"}],"Duration":0}]},
              {"Name":"Run","Pose":[{"Path":"Arm","Position":[1,0,0]}]},
              {"Name":"Any","Transitions":[{"To":"Idle","Conditions":[{"Parameter":"Reset","Mode":"If"}],"Duration":0}]}]}],
              "children":[{"name":"Arm"}]}]}
            """);
        var anim = body.GetComponent<Animator>()!;
        var arm = body.Transform.Find("Arm")!;
        _host.Step();
        Assert.Equal("Idle", anim.CurrentState);
        anim.SetBool("IsHanging", true);
        // Two steps are 0.1 s of the 0.2 s blend, so the arm is on its way from 0 to 2; the wide
        // range avoids depending on the frame in which the blend starts.
        _host.Step(2);
        Assert.Equal("Hang", anim.CurrentState);
        Assert.InRange(arm.LocalPosition.Y, 0.5f, 1.9f);
        _host.Step(4);
        Assert.Equal(2f, arm.LocalPosition.Y, 3);
        anim.SetBool("IsHanging", false);
        anim.SetFloat("Speed", 3f);
        // One step is not enough: Hang leads back only to Idle, and Idle then goes to Run because
        // 3 is above the threshold of 2.
        _host.Step(2);
        Assert.Equal("Run", anim.CurrentState);
        Assert.Equal(new Vector3(1, 0, 0), arm.LocalPosition);
        // Run lists no transitions, so the move to Idle can come only from the state named Any.
        anim.SetTrigger("Reset");
        _host.Step();
        Assert.Equal("Idle", anim.CurrentState);
    }

    [Fact]
    public void A_named_clip_plays_its_keys_and_holds_the_last_pose()
    {
        var arm = Spawn("""
            {"objects":[{"name":"Arm","components":[{"type":"LegacyAnimation","Clips":[
              {"Name":"Climb","Keys":[{"Time":0,"Path":"Hand","Position":[0,0,0]},{"Time":0.5,"Path":"Hand","Position":[0,1,0]}]}]}],
              "children":[{"name":"Hand"}]}]}
            """);
        var anim = arm.GetComponent<LegacyAnimation>()!;
        var hand = arm.Transform.Find("Hand")!;
        Assert.False(anim.Play("NoSuchClip"));
        Assert.True(anim.Play("Climb"));
        // Five steps are 0.25 s, half the time between the keys, so Y is half of 1.
        _host.Step(5);
        Assert.Equal(0.5f, hand.LocalPosition.Y, 3);
        // Fifteen steps make 0.75 s, past the last key at 0.5 s.
        _host.Step(10);
        Assert.Equal(1f, hand.LocalPosition.Y, 3);
        Assert.False(anim.IsPlaying);
    }
}
