using System.Globalization;
using Vantrel.Platform.Engine;

namespace Vantrel.Platform.GameServices;

/// <summary>
/// The platform game services as a local stand-in: the signed-in state, the best score sent to
/// each leaderboard and the progress of each achievement live in the save store, and every report
/// is logged. A report always completes at once and successfully.
/// </summary>
/// <remarks>Save keys: "gs_signedIn" (1 while signed in), "gs_score_" + leaderboard (the last
/// score reported, as text so a 64-bit score survives), "gs_progress_" + achievement (percent).</remarks>
public static partial class GameServices
{
    public const string SignedInKey = "gs_signedIn";
    public const string ScoreKeyPrefix = "gs_score_";
    public const string ProgressKeyPrefix = "gs_progress_";

    public static bool IsSignedIn => Engine.Engine.Require().Store.GetInt(SignedInKey) == 1;

    public static void SignIn()
    {
        Engine.Engine.Require().Store.SetInt(SignedInKey, 1);
        Log.Info("Game services: signed in");
    }

    public static void SignOut()
    {
        Engine.Engine.Require().Store.SetInt(SignedInKey, 0);
        Log.Info("Game services: signed out");
    }

    /// <summary>Records <paramref name="score"/> for the leaderboard and calls back with success.</summary>
    public static void ReportScore(long score, string leaderboard, Action<bool>? done)
    {
        Engine.Engine.Require().Store.SetString(ScoreKeyPrefix + leaderboard, score.ToString(CultureInfo.InvariantCulture));
        Log.Info($"Game services: score {score} to {leaderboard}");
        done?.Invoke(true);
    }

    /// <summary>Records the achievement's progress in percent and calls back with success.</summary>
    public static void ReportProgress(string achievement, double progress, Action<bool>? done)
    {
        Engine.Engine.Require().Store.SetFloat(ProgressKeyPrefix + achievement, (float)progress);
        Log.Info($"Game services: progress {progress.ToString(CultureInfo.InvariantCulture)} for {achievement}");
        done?.Invoke(true);
    }

    /// <summary>The score last reported to the leaderboard, or null.</summary>
    public static long? ReportedScore(string leaderboard)
    {
        var store = Engine.Engine.Require().Store;
        string key = ScoreKeyPrefix + leaderboard;
        return store.HasKey(key) && long.TryParse(store.GetString(key), NumberStyles.Integer, CultureInfo.InvariantCulture, out long s) ? s : null;
    }
}
