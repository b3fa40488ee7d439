using Vantrel.Platform.Engine;

namespace Vantrel.Platform.Framework;

/// <summary>
/// The run-wide time pause and the time-scale fade. Pausing stores the current time scale and
/// sets it to 0 (a second pause changes nothing); releasing restores the stored scale. Setting
/// the scale through here also scales the physics step, so physics keeps its real-time rate.
/// </summary>
public static class FPTimeUtility
{
    /// <summary>Physics step length at a time scale of 1, seconds.</summary>
    public const float InitialFixedStep = EngineTime.FixedStep;

    public static bool Paused
    {
        get => Engine.Engine.Require().Time.PauseStoredScale.HasValue;
        set
        {
            var time = Engine.Engine.Require().Time;
            if (value == time.PauseStoredScale.HasValue) return;
            if (value)
            {
                time.PauseStoredScale = time.TimeScale;
                time.TimeScale = 0f;
            }
            else
            {
                float restore = time.PauseStoredScale!.Value;
                time.PauseStoredScale = null;
                TimeScale = restore;
            }
        }
    }

    /// <summary>The time scale; setting it scales the physics step with it.</summary>
    public static float TimeScale
    {
        get => Engine.Engine.Require().Time.TimeScale;
        set
        {
            var time = Engine.Engine.Require().Time;
            time.TimeScale = MathF.Max(0f, value);
            if (value > 0f) time.FixedDeltaTime = InitialFixedStep * value;
        }
    }

    /// <summary>One frame of a fade toward <paramref name="target"/>: the scale moves by
    /// (target − scale) × clamp01(frame time × 60 × <paramref name="speed"/>), frame time in game
    /// time (so a paused scale of 0 stays 0), and snaps to the target within 0.01.</summary>
    public static void FadeTimeScale(float target, float speed)
    {
        float s = TimeScale;
        if (s == target) return;
        float t = Math.Clamp(Time.DeltaTime * 60f * speed, 0f, 1f);
        float next = s + (target - s) * t;
        if (MathF.Abs(next - target) < 0.01f) next = target;
        TimeScale = next;
    }
}
