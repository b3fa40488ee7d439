using Vantrel.Platform.Engine;

namespace Vantrel.Platform.Tests.Engine;

/// <summary>A component that writes every callback it gets into a shared journal.</summary>
public class Recorder : Component
{
    public static readonly List<string> Journal = new();

    public string Label = "r";

    /// <summary>When set, the component destroys its own object during creation.</summary>
    public bool DestroySelfInAwake;

    public int Updates;

    public int FixedUpdates;

    protected internal override void Awake()
    {
        Journal.Add($"{Label}.Awake");
        if (DestroySelfInAwake) GameObject.Destroy(GameObject);
    }

    protected internal override void OnEnable() => Journal.Add($"{Label}.OnEnable");

    protected internal override void Start() => Journal.Add($"{Label}.Start");

    protected internal override void Update()
    {
        if (Updates++ == 0) Journal.Add($"{Label}.Update");
    }

    protected internal override void FixedUpdate() => FixedUpdates++;

    protected internal override void OnDisable() => Journal.Add($"{Label}.OnDisable");

    protected internal override void OnDestroy() => Journal.Add($"{Label}.OnDestroy");
}
