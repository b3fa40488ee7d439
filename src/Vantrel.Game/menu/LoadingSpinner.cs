using Vantrel.Platform.Engine;
using Vantrel.Platform.Ui;

namespace Vantrel.Game.Menu;

/// <summary>The loading scene's spinner: a ring of dots below this object, one of them lit at a
/// time, moving on every <see cref="StepSeconds"/> of real time (a load may hold up game time).</summary>
public class LoadingSpinner : Component
{
    public float StepSeconds = 0.1f;
    public Color Lit = new(1f, 0.82f, 0.25f);
    public Color Dim = new(1f, 0.82f, 0.25f, 0.25f);

    private readonly List<Image> _dots = new();
    private float _elapsed;
    private int _current;

    protected override void Start() => GameObject.GetComponentsInChildren(_dots, includeInactive: true);

    protected override void Update()
    {
        if (_dots.Count == 0) return;
        _elapsed += Time.UnscaledDeltaTime;
        if (_elapsed < StepSeconds) return;
        _elapsed %= StepSeconds;
        _current = (_current + 1) % _dots.Count;
        for (int i = 0; i < _dots.Count; i++) _dots[i].Color = i == _current ? Lit : Dim;
    }
}
