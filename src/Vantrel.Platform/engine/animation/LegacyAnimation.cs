using System.Numerics;

namespace Vantrel.Platform.Engine.Animation;

/// <summary>One key of a clip: where one bone stands at a time.</summary>
[Serializable]
public sealed class ClipKey
{
    public float Time;

    public string Path = "";

    public Vector3 Position;

    /// <summary>Euler angles, degrees.</summary>
    public Vector3 Rotation;
}

/// <summary>A named clip of keys; bones move linearly between their keys.</summary>
[Serializable]
public sealed class AnimationClipData
{
    public string Name = "";

    /// <summary>Seconds; the last key's time when 0.</summary>
    public float Length;

    public bool Loop;

    public List<ClipKey> Keys = new();

    internal float Duration => Length > 0f ? Length : Keys.Count == 0 ? 0f : Keys.Max(k => k.Time);
}

/// <summary>
/// Plays named clips on the bones below its object: <see cref="Play"/> starts a clip at once,
/// <see cref="CrossFade"/> blends into it. A clip that does not loop holds its last pose.
/// </summary>
/// <remarks>No scene places it yet: the ledge grab cross-fades the clip of the parkour arm's
/// model when the player names an arm that carries one, and no player prefab names an arm.</remarks>
public class LegacyAnimation : Component
{
    public List<AnimationClipData> Clips = new();

    /// <summary>A clip played at start, when set.</summary>
    public string PlayAutomatically = "";

    private PoseTargets? _targets;
    private AnimationClipData? _clip;
    private float _time;
    private float _fade;
    private float _fadeElapsed;
    private readonly List<PoseBone> _scratch = new();
    private string[] _paths = [];

    public bool IsPlaying => _clip != null && (_clip.Loop || _time < _clip.Duration);

    public string CurrentClip => _clip?.Name ?? "";

    public bool Play(string clip) => Begin(clip, 0f);

    public bool CrossFade(string clip, float fadeLength = 0.3f) => Begin(clip, fadeLength);

    public void Stop() => _clip = null;

    public bool HasClip(string clip) => Clips.Any(c => c.Name == clip);

    protected internal override void Awake() => _targets = new PoseTargets(Transform);

    protected internal override void Start()
    {
        if (PlayAutomatically != "") Play(PlayAutomatically);
    }

    protected internal override void Update()
    {
        if (_clip == null) return;
        _time += Time.DeltaTime;
        float duration = _clip.Duration;
        float t = _clip.Loop && duration > 0f ? _time % duration : MathF.Min(_time, duration);
        Sample(_clip, t);
        float share = 1f;
        if (_fadeElapsed < _fade)
        {
            float dt = Time.DeltaTime;
            float remaining = _fade - _fadeElapsed;
            share = remaining <= dt ? 1f : dt / remaining;
            _fadeElapsed += dt;
        }
        _targets!.BlendToward(_scratch, share);
    }

    private bool Begin(string name, float fade)
    {
        AnimationClipData? clip = null;
        foreach (var c in Clips)
        {
            if (c.Name == name) { clip = c; break; }
        }
        if (clip == null) return false;
        _clip = clip;
        _paths = [.. clip.Keys.Select(k => k.Path).Distinct()];
        while (_scratch.Count < _paths.Length) _scratch.Add(new PoseBone());
        _time = 0f;
        _fade = MathF.Max(0f, fade);
        _fadeElapsed = 0f;
        if (_fade == 0f)
        {
            Sample(clip, 0f);
            _targets?.BlendToward(_scratch, 1f);
        }
        return true;
    }

    // The pose of every bone of the clip at time t, into _scratch (reused: no allocation per frame).
    private void Sample(AnimationClipData clip, float t)
    {
        for (int b = 0; b < _paths.Length; b++)
        {
            string path = _paths[b];
            ClipKey? before = null;
            ClipKey? after = null;
            foreach (var k in clip.Keys)
            {
                if (k.Path != path) continue;
                if (k.Time <= t && (before == null || k.Time >= before.Time)) before = k;
                if (k.Time >= t && (after == null || k.Time <= after.Time)) after = k;
            }
            before ??= after;
            after ??= before;
            float span = after!.Time - before!.Time;
            float u = span > 1e-6f ? (t - before.Time) / span : 0f;
            var rot = Quaternion.Slerp(MathEx.Euler(before.Rotation), MathEx.Euler(after.Rotation), u);
            var bone = _scratch[b];
            bone.Path = path;
            bone.Position = Vector3.Lerp(before.Position, after.Position, u);
            bone.Rotation = MathEx.ToEuler(rot);
        }
        if (_scratch.Count > _paths.Length) _scratch.RemoveRange(_paths.Length, _scratch.Count - _paths.Length);
    }
}
