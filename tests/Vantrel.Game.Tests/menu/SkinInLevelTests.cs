/*
 * Loads a single-player level with a stored skin, a lent skin, both or neither, then checks which
 * of the four models under the player's Body is active and which voice clips reach
 * PlayerActivitySound. The stored skin sits under the Store key "Skin" and the lent one in static
 * fields of OnceGameSkin, so StartLevel sets both before it loads the scene. The last class needs
 * no scene: it puts the sound and voice components on a bare object to see what happens when the
 * lists are too short.
 */
using Vantrel.Game.Menu;
using Vantrel.Game.Player;
using Vantrel.Game.Tests.Player;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Storage;
using Vantrel.Platform.Framework;

namespace Vantrel.Game.Tests.Menu;

/// <summary>The player's skin model and voice at a single-player level's start.</summary>
public sealed class SkinInLevelTests : IDisposable
{
    /// <summary>
    /// Indexed by skin number. Each entry is the pitch part of a clip name, so skin 2's jump clip
    /// starts with "synth:hup:f0=95:".
    /// </summary>
    private static readonly string[] VoicePitch = ["f0=120:", "f0=220:", "f0=95:", "f0=180:"];
    private readonly GameHost _host;
    private RecordingAudio _audio = null!;

    public SkinInLevelTests()
    {
        _host = new GameHost(new GameHostOptions { ComponentAssemblies = GameContent.ComponentAssemblies });
    }

    public void Dispose()
    {
        // These fields are static and outlive the host, so a lent skin left here would carry over
        // into later tests.
        OnceGameSkin.SkinRewarded = false;
        OnceGameSkin.ChosenSkin = 0;
        _host.Dispose();
    }

    private GameObject Player => GameObject.FindWithTag("Player")!;

    private GameObject Model(int i) => Player.Transform.Find($"Body/Skin{i}")!.GameObject;

    /// <summary>
    /// A null stored skin leaves the key unset, and a null lent skin means no reward was earned.
    /// </summary>
    private void StartLevel(int? stored, int? lent)
    {
        if (stored is int s) Store.SetInt("Skin", s);
        OnceGameSkin.SkinRewarded = lent != null;
        OnceGameSkin.ChosenSkin = lent ?? 0;
        _audio = RecordingAudio.On(_host.Engine);
        _host.LoadScene("parkour-course");
        _host.Step(2);
    }

    /// <summary>
    /// A lent skin wins over a stored one (1 and 3 show 3). Stored numbers outside 0 to 3, here 7
    /// and -1, show skin 0.
    /// </summary>
    [Theory]
    [InlineData(null, null, 0)]
    [InlineData(2, null, 2)]
    [InlineData(0, null, 0)]
    [InlineData(1, 3, 3)]
    [InlineData(null, 2, 2)]
    [InlineData(7, null, 0)]
    [InlineData(-1, null, 0)]
    public void The_level_shows_the_lent_skin_else_the_stored_one_else_the_scenes(int? stored, int? lent, int shown)
    {
        StartLevel(stored, lent);
        for (int i = 0; i < 4; i++) Assert.Equal(i == shown, Model(i).ActiveSelf);
    }

    [Theory]
    [InlineData(null, null, 0)]
    [InlineData(2, null, 2)]
    [InlineData(1, 3, 3)]
    public void The_shown_skins_voice_fills_the_five_lists_and_removes_itself(int? stored, int? lent, int skin)
    {
        StartLevel(stored, lent);
        var sound = Player.GetComponent<PlayerActivitySound>()!;
        string voice = VoicePitch[skin];
        AssertVoice(sound.JumpSounds, voice, "hup", "hup");
        AssertVoice(sound.DashStartSounds, voice, "hah", "hah");
        AssertVoice(sound.GroundSlideStopSounds, voice, "exhale");
        AssertVoice(sound.LedgeGrabStopSounds, voice, "grunt");
        // The wall-run list must hold the same clips as the jump list, while the dash-stop list
        // must hold no voiced clip.
        Assert.Equal(sound.JumpSounds, sound.WallRunStartSounds);
        Assert.All(sound.DashStopSounds, c => Assert.DoesNotContain("f0=", c!.Name));
        Assert.Null(Model(skin).GetComponent<SoldierChangeAudio>());
        for (int i = 1; i < 4; i++)
        {
            if (i != skin) Assert.NotNull(Model(i).GetComponent<SoldierChangeAudio>());
        }
    }

    [Fact]
    public void After_the_voice_a_wall_run_start_plays_one_of_its_two_jump_clips()
    {
        StartLevel(2, null);
        var events = Player.GetComponent<FPParkourEventHandler>()!;
        var sound = Player.GetComponent<PlayerActivitySound>()!;
        // Drops plays recorded while the level started, so Assert.Single counts the wall run
        // alone.
        _audio.Plays.Clear();
        events.WallRun.Start();
        var play = Assert.Single(_audio.Plays);
        // Either of the two clips may be picked, so the test checks membership and then the shared
        // name prefix.
        Assert.Contains(play.Clip, sound.JumpSounds);
        Assert.StartsWith("synth:hup:f0=95:", play.Clip.Name);
    }

    private static void AssertVoice(List<Platform.Engine.Audio.AudioClip?> list, string voice, params string[] kinds)
    {
        Assert.Equal(kinds.Length, list.Count);
        for (int i = 0; i < kinds.Length; i++) Assert.StartsWith($"synth:{kinds[i]}:{voice}", list[i]!.Name);
    }
}

public sealed class VoiceContentFaultTests
{
    [Fact]
    public void A_voice_whose_lists_are_too_short_logs_each_missing_entry_writes_the_rest_and_still_removes_itself()
    {
        using var host = new GameHost(new GameHostOptions { ComponentAssemblies = GameContent.ComponentAssemblies, RethrowCallbackErrors = true });
        var rig = new GameObject("Rig");
        var sound = rig.AddComponent<PlayerActivitySound>();
        // One entry where the voice writes two: entry 0 is filled and entry 1 is logged as
        // missing.
        sound.JumpSounds.Add(null);
        var voice = rig.AddComponent<SoldierChangeAudio>();
        voice.jump = Platform.Engine.Audio.AudioClip.Tone("jump", 300f, 0.1f);
        voice.main = sound;
        host.Step(2);

        Assert.Same(voice.jump, sound.JumpSounds[0]);
        Assert.Null(rig.GetComponent<SoldierChangeAudio>());
        Assert.Contains(host.Engine.Log.Lines, l => l.Contains("JumpSounds has 1 entries; the voice writes entry 1"));
        Assert.Contains(host.Engine.Log.Lines, l => l.Contains("WallRunStartSounds has 0 entries"));
    }
}
