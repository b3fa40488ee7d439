/*
 * Raises parkour events on a rig with just the event handler, an audio source and the sound
 * component, and inspects what RecordingAudio captured instead of listening. Raise turns a short
 * text such as "start Jump" into the matching call on the handler. The component's clip lists
 * start out empty, so a test fills the ones it needs before raising anything. Time.TimeScale is
 * static and feeds into the pitch, so Dispose restores it.
 */
using System.Numerics;
using Vantrel.Game.Player;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Audio;
using Vantrel.Platform.Framework;

namespace Vantrel.Game.Tests.Player;

/// <summary>The activity sounds on a bare player: which list each event plays from, silence,
/// and the pitch against the time scale.</summary>
public class ActivitySoundTests : IDisposable
{
    private readonly GameHost _host = new();
    private readonly RecordingAudio _audio;
    private readonly FPParkourEventHandler _events;
    private readonly PlayerActivitySound _sound;

    public ActivitySoundTests()
    {
        // The recorder is installed before the rig is built, so it is in place for the first
        // sound.
        _audio = RecordingAudio.On(_host.Engine);
        var rig = new GameObject("Rig");
        _events = rig.AddComponent<FPParkourEventHandler>();
        rig.AddComponent<AudioSource>();
        _sound = rig.AddComponent<PlayerActivitySound>();
        // A fixed seed makes the choice of clip and pitch the same on each run.
        _sound.Random = new Random(5);
        _host.Step();
    }

    public void Dispose()
    {
        // Left changed, the scale would carry over into tests that run later in the same process.
        Time.TimeScale = 1f;
        _host.Dispose();
    }

    /// <summary>
    /// The first word selects how Raise fires the event and the second names a field of the
    /// handler. A null list means the event must stay silent.
    /// </summary>
    public static TheoryData<string, string?> EventsAndLists => new()
    {
        { "start Dash", nameof(PlayerActivitySound.DashStartSounds) },
        { "stop Dash", nameof(PlayerActivitySound.DashStopSounds) },
        { "start Jump", nameof(PlayerActivitySound.JumpSounds) },
        { "start DoubleJump", nameof(PlayerActivitySound.DoubleJumpSounds) },
        { "start GroundSlide", nameof(PlayerActivitySound.GroundSlideStartSounds) },
        { "stop GroundSlide", nameof(PlayerActivitySound.GroundSlideStopSounds) },
        { "start WallJump", nameof(PlayerActivitySound.WallJumpSounds) },
        { "start WallHang", nameof(PlayerActivitySound.WallHangStartSounds) },
        { "stop WallHang", nameof(PlayerActivitySound.WallHangStopSounds) },
        { "start LedgeGrab", nameof(PlayerActivitySound.LedgeGrabStartSounds) },
        { "stop LedgeGrab", nameof(PlayerActivitySound.LedgeGrabStopSounds) },
        { "start WallRun", nameof(PlayerActivitySound.WallRunStartSounds) },
        { "stop WallRun", null },
        { "send ClimbingLedge", nameof(PlayerActivitySound.LedgeGrabUpSounds) },
    };

    [Theory]
    [MemberData(nameof(EventsAndLists))]
    public void Each_event_plays_one_clip_of_its_own_list_and_the_end_of_a_wall_run_is_silent(string evt, string? list)
    {
        // All lists are filled, not just the expected one, so a clip taken from the wrong list is
        // caught.
        var lists = FillEveryList();
        Raise(evt);
        if (list == null)
        {
            Assert.Empty(_audio.Plays);
            return;
        }
        var play = Assert.Single(_audio.Plays);
        Assert.Contains(play.Clip, lists[list]);
        Assert.Equal(0, _audio.Stops);
    }

    [Fact]
    public void With_the_lists_as_made_or_an_empty_entry_every_event_is_silent()
    {
        foreach (var row in EventsAndLists) Raise((string)row[0]);
        Assert.Empty(_audio.Plays);

        // The null is the list's sole entry, so the draw must land on it and has to be skipped
        // without an error.
        _sound.JumpSounds.Add(null);
        Raise("start Jump");
        Assert.Empty(_audio.Plays);
    }

    /// <summary>
    /// The expected bounds are the range times the scale: 0.95 * 2 = 1.9 and 1.08 * 2 = 2.16 in the
    /// last row.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 1f, 1f)]
    [InlineData(1f, 1f, 0.5f, 0.5f, 0.5f)]
    [InlineData(1f, 1.5f, 1f, 1f, 1.5f)]
    [InlineData(1f, 1.5f, 0.5f, 0.5f, 0.75f)]
    [InlineData(0.95f, 1.08f, 2f, 1.9f, 2.16f)]
    public void The_pitch_is_drawn_from_the_range_times_the_time_scale(float min, float max, float scale, float lo, float hi)
    {
        _sound.JumpSounds.Add(AudioClip.Tone("hup", 200f, 0.1f));
        _sound.JumpPitch = new Vector2(min, max);
        Time.TimeScale = scale;
        for (int i = 0; i < 50; i++) Raise("start Jump");
        Assert.Equal(50, _audio.Plays.Count);
        Assert.All(_audio.Plays, p => Assert.InRange(p.Pitch, lo - 1e-5f, hi + 1e-5f));
        // The draws must cover more than half of the range: for 1 to 1.5 at scale 1 the spread has
        // to exceed 0.25. A range of one value is left out, as it cannot vary.
        if (min != max) Assert.True(_audio.Plays.Max(p => p.Pitch) - _audio.Plays.Min(p => p.Pitch) > (hi - lo) * 0.5f, "the pitch varies");
    }

    [Fact]
    public void Nothing_plays_while_time_stands_still()
    {
        _sound.JumpSounds.Add(AudioClip.Tone("hup", 200f, 0.1f));
        Time.TimeScale = 0f;
        Raise("start Jump");
        Assert.Empty(_audio.Plays);
    }

    [Fact]
    public void Every_clip_of_a_list_gets_its_turn()
    {
        var a = AudioClip.Tone("a", 200f, 0.1f);
        var b = AudioClip.Tone("b", 300f, 0.1f);
        _sound.DashStartSounds.AddRange(new[] { a, b });
        // Forty draws from two clips leave ample room for both to come up, and the seed keeps the
        // outcome stable.
        for (int i = 0; i < 40; i++) Raise("start Dash");
        Assert.Contains(_audio.Plays, p => p.Clip == a);
        Assert.Contains(_audio.Plays, p => p.Clip == b);
    }

    [Fact]
    public void A_disabled_component_hears_nothing()
    {
        _sound.JumpSounds.Add(AudioClip.Tone("hup", 200f, 0.1f));
        _sound.Enabled = false;
        Raise("start Jump");
        Assert.Empty(_audio.Plays);
    }

    /// <summary>
    /// Finds the lists by reflection, so a clip list added later as a public field is filled
    /// without changing this test.
    /// </summary>
    private Dictionary<string, List<AudioClip?>> FillEveryList()
    {
        var lists = new Dictionary<string, List<AudioClip?>>();
        foreach (var f in typeof(PlayerActivitySound).GetFields())
        {
            if (f.FieldType != typeof(List<AudioClip?>)) continue;
            var list = (List<AudioClip?>)f.GetValue(_sound)!;
            // The clip is added to the component's own list, as GetValue returns the reference.
            // Naming clips after the field makes a failed assertion readable.
            list.Add(AudioClip.Tone(f.Name + "0", 300f, 0.05f));
            list.Add(AudioClip.Tone(f.Name + "1", 400f, 0.05f));
            lists[f.Name] = list;
        }
        return lists;
    }

    /// <summary>
    /// Fires one event given as "start X", "stop X" or "send X"; the send form always raises
    /// ClimbingLedge, whatever the second word is.
    /// </summary>
    private void Raise(string evt)
    {
        var parts = evt.Split(' ');
        if (parts[0] == "send")
        {
            _events.ClimbingLedge.Send();
            return;
        }
        // The activity is looked up by field name, so a misspelt name in the test data fails here
        // with an exception.
        var activity = (FPActivity)typeof(FPParkourEventHandler).GetField(parts[1])!.GetValue(_events)!;
        if (parts[0] == "start")
        {
            // Stopping first makes the start a real change of state even when a test raises the
            // same event many times in a row.
            activity.Stop();
            activity.Start();
        }
        else
        {
            activity.Start();
            // The start needed to make the stop possible may play its own clip; clearing it leaves
            // only what the stop plays.
            _audio.Plays.Clear();
            activity.Stop();
        }
    }
}
