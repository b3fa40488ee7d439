using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Audio;
using Vantrel.Platform.Framework;

namespace Vantrel.Game.Player;

/// <summary>
/// Plays a random clip from a per-event list, at a random pitch, when a parkour move or the jump
/// starts or stops and when the climb up from a ledge hang begins. It only listens to the
/// player's event handler; the clips and pitch ranges are scene data.
/// </summary>
/// <remarks>
/// A pitch range is (minimum, maximum). The pitch follows the time scale, so the sounds slow
/// down with slow motion; at a time scale of 0 nothing plays (a pitch of 0 is no sound at all,
/// and a voice held at the lowest pitch would drone on). Clips overlap: nothing is cut off.
/// The skin's voice writes entries of five of the lists by index at a level's start, and an
/// entry is read when it plays.
/// </remarks>
public class PlayerActivitySound : FPComponent
{
    /// <summary>Squared distance from (1, 1) below which a pitch range counts as exactly 1.</summary>
    private const float UnitPitchEpsilon = 1e-10f;

    public Vector2 DashStartPitch = new(1f, 1.5f);
    public List<AudioClip?> DashStartSounds = new();
    public Vector2 DashStopPitch = new(1f, 1.5f);
    public List<AudioClip?> DashStopSounds = new();
    public Vector2 GroundSlideStartPitch = new(1f, 1.5f);
    public List<AudioClip?> GroundSlideStartSounds = new();
    public Vector2 GroundSlideStopPitch = new(1f, 1.5f);
    public List<AudioClip?> GroundSlideStopSounds = new();
    public Vector2 LedgeGrabStartPitch = new(1f, 1.5f);
    public List<AudioClip?> LedgeGrabStartSounds = new();
    public Vector2 LedgeGrabUpPitch = new(1f, 1.5f);
    public List<AudioClip?> LedgeGrabUpSounds = new();
    public Vector2 LedgeGrabStopPitch = new(1f, 1.5f);
    public List<AudioClip?> LedgeGrabStopSounds = new();
    public Vector2 WallHangStartPitch = new(1f, 1.5f);
    public List<AudioClip?> WallHangStartSounds = new();
    public Vector2 WallHangStopPitch = new(1f, 1.5f);
    public List<AudioClip?> WallHangStopSounds = new();
    public Vector2 WallRunStartPitch = new(1f, 1.5f);
    public List<AudioClip?> WallRunStartSounds = new();

    /// <summary>Kept as a setting; the end of a wall run is silent, so nothing plays these.</summary>
    public Vector2 WallRunStopPitch = new(1f, 1.5f);
    public List<AudioClip?> WallRunStopSounds = new();
    public Vector2 JumpPitch = new(1f, 1.5f);
    public List<AudioClip?> JumpSounds = new();
    public Vector2 DoubleJumpPitch = new(1f, 1.5f);
    public List<AudioClip?> DoubleJumpSounds = new();
    public Vector2 WallJumpPitch = new(1f, 1.5f);
    public List<AudioClip?> WallJumpSounds = new();

    protected AudioSource? m_Audio;
    protected FPParkourEventHandler? m_Player;

    /// <summary>Draws the clip index and the pitch; tests give a seeded one.</summary>
    public Random Random { get; set; } = new();

    protected override void Awake()
    {
        base.Awake();
        m_Audio = GetComponent<AudioSource>();
        m_Player = Transform.Root.GameObject.GetComponentInChildren<FPParkourEventHandler>();
    }

    protected override void OnEnable() => m_Player?.Register(this);

    protected override void OnDisable() => m_Player?.Unregister(this);

    protected virtual void OnStart_Dash() => PlayRandom(DashStartSounds, DashStartPitch);

    protected virtual void OnStop_Dash() => PlayRandom(DashStopSounds, DashStopPitch);

    protected virtual void OnStart_Jump() => PlayRandom(JumpSounds, JumpPitch);

    protected virtual void OnStart_DoubleJump() => PlayRandom(DoubleJumpSounds, DoubleJumpPitch);

    protected virtual void OnStart_GroundSlide() => PlayRandom(GroundSlideStartSounds, GroundSlideStartPitch);

    protected virtual void OnStop_GroundSlide() => PlayRandom(GroundSlideStopSounds, GroundSlideStopPitch);

    protected virtual void OnStart_WallJump() => PlayRandom(WallJumpSounds, WallJumpPitch);

    protected virtual void OnStart_WallHang() => PlayRandom(WallHangStartSounds, WallHangStartPitch);

    protected virtual void OnStop_WallHang() => PlayRandom(WallHangStopSounds, WallHangStopPitch);

    protected virtual void OnStart_LedgeGrab() => PlayRandom(LedgeGrabStartSounds, LedgeGrabStartPitch);

    protected virtual void OnStop_LedgeGrab() => PlayRandom(LedgeGrabStopSounds, LedgeGrabStopPitch);

    protected virtual void OnStart_WallRun() => PlayRandom(WallRunStartSounds, WallRunStartPitch);

    protected virtual void OnMessage_ClimbingLedge() => PlayRandom(LedgeGrabUpSounds, LedgeGrabUpPitch);

    /// <summary>Plays one clip of <paramref name="clips"/>, picked uniformly, over whatever the
    /// source plays; an empty list or entry plays nothing.</summary>
    protected void PlayRandom(List<AudioClip?>? clips, Vector2 pitchRange)
    {
        if (clips == null || m_Audio == null || clips.Count == 0) return;
        var clip = clips[Random.Next(clips.Count)];
        if (clip == null) return;
        float pitch = PitchFor(pitchRange, Random.NextSingle()) * Time.TimeScale;
        if (pitch <= 0f) return;
        m_Audio.Pitch = pitch;
        m_Audio.PlayOneShot(clip);
    }

    /// <summary>The pitch before the time scale: exactly 1 for the range (1, 1), otherwise the
    /// point <paramref name="draw"/> (0 to 1) of the way from the minimum to the maximum.</summary>
    public static float PitchFor(Vector2 range, float draw)
    {
        float dx = range.X - 1f, dy = range.Y - 1f;
        if (dx * dx + dy * dy < UnitPitchEpsilon) return 1f;
        return range.X + draw * (range.Y - range.X);
    }
}
