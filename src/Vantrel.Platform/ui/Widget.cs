using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Rendering;

namespace Vantrel.Platform.Ui;

/// <summary>
/// A drawn part of the widget tree. It draws only while its object is active in the hierarchy
/// and the component is enabled, and only then does it take input.
/// </summary>
/// <remarks>
/// One rule holds for every widget with a value (slider, toggle, dropdown, pop-up list, input
/// field): setting the value from code never fires the change notification or the bound
/// operations; a player's change (pointer, gamepad, keyboard) does, and only when the value
/// really changed. Code that sets a value to restore saved state therefore cannot write that
/// state back by accident, and a player's first change is always reported.
/// </remarks>
public abstract class Widget : Component
{
    private UiRect? _rect;

    /// <summary>The placement of this widget; added with its defaults when the object has none.</summary>
    public UiRect Rect => _rect.Exists() ? _rect : _rect = GetComponent<UiRect>() ?? GameObject.AddComponent<UiRect>();

    /// <summary>Off: the widget still draws (dimmed where it has a state look) but ignores the player.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>True when the pointer over this widget counts as over the UI (so not over the game).</summary>
    internal virtual bool BlocksPointer => false;

    /// <summary>True when the gamepad can move focus onto it.</summary>
    internal virtual bool Focusable => false;

    internal bool TakesInput => Interactable && IsActiveAndEnabled;

    internal abstract void Draw(ICanvas2D canvas, in WidgetBox box);

    internal virtual void PointerDown(Vector2 position, in WidgetBox box) { }

    internal virtual void PointerDrag(Vector2 position, in WidgetBox box) { }

    /// <summary>The press ends; <paramref name="over"/> is true when it ends over the widget (a click).</summary>
    internal virtual void PointerUp(Vector2 position, in WidgetBox box, bool over) { }

    internal virtual void Scroll(float wheel) { }

    /// <summary>The gamepad's South button on the focused widget.</summary>
    internal virtual void GamepadPress() { }

    /// <summary>A d-pad step on the focused widget; true when the widget used it (a slider's left
    /// and right), false to let the focus move.</summary>
    internal virtual bool GamepadStep(Vector2 direction) => false;
}

/// <summary>Where a widget is drawn this frame: its rectangle in window pixels (y down), window
/// pixels per reference unit, and its opacity.</summary>
internal readonly record struct WidgetBox(RectF Rect, float Scale, float Alpha)
{
    public Color Fade(Color c) => c with { A = c.A * Alpha };
}
