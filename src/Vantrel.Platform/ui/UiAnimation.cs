using System.Numerics;
using Vantrel.Platform.Engine;

namespace Vantrel.Platform.Ui;

/// <summary>One named clip of a <see cref="UiAnimation"/>: where the widget ends up and how
/// long it takes to get there.</summary>
[Serializable]
public sealed class UiClip
{
    public string Name = "";

    /// <summary>Seconds of game time; 0 jumps at once.</summary>
    public float Length = 0.3f;

    /// <summary>The widget's <see cref="UiRect.Position"/> at the end, reference pixels.</summary>
    public Vector2 Position;

    /// <summary>The widget's <see cref="UiRect.VisualScale"/> at the end.</summary>
    public float Scale = 1f;
}

/// <summary>
/// The legacy animation of a widget: <see cref="Play"/> starts a named clip at once, which moves
/// the widget's rectangle from wherever it stands to the clip's place and size, easing out, in
/// game time. A clip started while another plays takes over from the current place, so quick
/// steps never jump. The widget's rectangle is the one on this object.
/// </summary>
public sealed class UiAnimation : Component
{
    public List<UiClip> Clips = new();

    private UiClip? _clip;
    private Vector2 _fromPosition;
    private float _fromScale;
    private float _elapsed;

    public string CurrentClip => _clip?.Name ?? "";

    public bool IsPlaying => _clip != null;

    public bool HasClip(string name) => Find(name) != null;

    /// <summary>Starts the clip named <paramref name="name"/>; false when there is none.</summary>
    public bool Play(string name)
    {
        var clip = Find(name);
        if (clip == null) return false;
        var rect = GetComponent<UiRect>();
        if (rect == null) return false;
        _clip = clip;
        _fromPosition = rect.Position;
        _fromScale = rect.VisualScale;
        _elapsed = 0f;
        if (clip.Length <= 0f) Apply(rect, 1f);
        return true;
    }

    protected internal override void Update()
    {
        if (_clip == null) return;
        var rect = GetComponent<UiRect>();
        if (rect == null)
        {
            _clip = null;
            return;
        }
        _elapsed += Time.DeltaTime;
        Apply(rect, _clip.Length <= 0f ? 1f : Math.Clamp(_elapsed / _clip.Length, 0f, 1f));
    }

    private void Apply(UiRect rect, float t)
    {
        var clip = _clip!;
        float e = 1f - (1f - t) * (1f - t);
        rect.Position = Vector2.Lerp(_fromPosition, clip.Position, e);
        rect.VisualScale = _fromScale + (clip.Scale - _fromScale) * e;
        if (t >= 1f) _clip = null;
    }

    private UiClip? Find(string name)
    {
        for (int i = 0; i < Clips.Count; i++)
        {
            if (Clips[i].Name == name) return Clips[i];
        }
        return null;
    }
}
