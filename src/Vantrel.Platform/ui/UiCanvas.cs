using Vantrel.Platform.Engine;

namespace Vantrel.Platform.Ui;

/// <summary>
/// The root of a widget tree. Its children with a <see cref="UiRect"/> are laid out against the
/// whole screen. Canvases draw in ascending <see cref="SortOrder"/>, equal orders in the order
/// they became active; inside a canvas, widgets draw in tree order (a parent under its children).
/// A canvas inside another is placed where its parents put it but draws as a layer of its own,
/// in its own sort order, so a panel with a higher order stays on top whatever its tree place.
/// </summary>
public sealed class UiCanvas : Component
{
    public int SortOrder { get; set; }

    protected internal override void OnEnable() => UiSystem.For(Engine.Engine.Require()).AddCanvas(this);

    protected internal override void OnDisable() => Engine.Engine.Current?.GetSystem<UiSystem>()?.RemoveCanvas(this);
}
