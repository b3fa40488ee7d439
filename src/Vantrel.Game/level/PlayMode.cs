using Vantrel.Platform.Engine.Storage;

namespace Vantrel.Game.Level;

/// <summary>How the next level is played, kept in the save store under "Mode": the menu and the
/// room lobby choose it, the level reads it.</summary>
public static class PlayMode
{
    public const string Key = "Mode";

    /// <summary>Timed play: the clock runs, a finish gives stars and a best time.</summary>
    public const string Timed = "single";

    /// <summary>Free run: no clock, checkpoints shown, a finish sets the level's free-run flag.</summary>
    public const string FreeRun = "freerun";

    /// <summary>A room's level: players come from the room, no pause, no finish.</summary>
    public const string Network = "network";

    public static bool Is(string mode) => Store.GetString(Key) == mode;

    public static void Set(string mode) => Store.SetString(Key, mode);
}
