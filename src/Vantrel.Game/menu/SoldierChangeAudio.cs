using Vantrel.Game.Player;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Audio;

namespace Vantrel.Game.Menu;

/// <summary>
/// A skin's voice: at its start (the first time its model is shown) writes its clips into the
/// player's parkour sound lists, then removes itself. The jump clips also become the wall-run
/// start sounds. Entries beyond the ones written keep their clips.
/// </summary>
public class SoldierChangeAudio : Component
{
    public AudioClip? jump;
    public AudioClip? jump2;
    public AudioClip? dash;
    public AudioClip? dash2;
    public AudioClip? groundSlide;
    public AudioClip? ledgeGrab;

    /// <summary>The player's parkour sound component.</summary>
    public PlayerActivitySound? main;

    protected override void Start()
    {
        if (main == null)
        {
            Log.Error($"{GameObject.Path}: the voice has no sound component to write to.");
        }
        else
        {
            Write(main.JumpSounds, 0, jump, nameof(main.JumpSounds));
            Write(main.JumpSounds, 1, jump2, nameof(main.JumpSounds));
            Write(main.DashStartSounds, 0, dash, nameof(main.DashStartSounds));
            Write(main.DashStartSounds, 1, dash2, nameof(main.DashStartSounds));
            Write(main.GroundSlideStopSounds, 0, groundSlide, nameof(main.GroundSlideStopSounds));
            Write(main.LedgeGrabStopSounds, 0, ledgeGrab, nameof(main.LedgeGrabStopSounds));
            Write(main.WallRunStartSounds, 0, jump, nameof(main.WallRunStartSounds));
            Write(main.WallRunStartSounds, 1, jump2, nameof(main.WallRunStartSounds));
        }
        GameObject.Destroy(this);
    }

    // The scene gives each list its entries; a list too short for the voice is a content fault,
    // reported by name, and the entries that exist are still written.
    private void Write(List<AudioClip?> list, int index, AudioClip? clip, string listName)
    {
        if (index < list.Count) list[index] = clip;
        else Log.Error($"{GameObject.Path}: {listName} has {list.Count} entries; the voice writes entry {index}.");
    }
}
