using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Input;
using Vantrel.Platform.Engine.Rendering;

namespace Vantrel.Platform.Ui;

/// <summary>
/// Lays out, hit-tests and draws every active canvas, and gives the widgets the player's
/// pointer, gamepad and keyboard input. One per engine: <see cref="For"/> adds it on first use,
/// so a scene with a canvas needs no set-up.
/// </summary>
/// <remarks>
/// Each frame, before the input model reads the devices, the widget tree is laid out and the
/// pointer tested against it, so that a mouse button pressed over a widget never reaches the
/// game's named buttons (<see cref="Engine.Input.InputSystem.PointerOverUi"/>). After the input
/// poll the widgets receive presses, drags, clicks, focus moves and typed text.
/// </remarks>
public sealed partial class UiSystem : EngineSystem, IOverlay
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    /// <summary>Draw order among the overlays: over the touch controls (0) and the 3D frame.</summary>
    public const int OverlayOrder = 100;

    private readonly Engine.Engine _engine;
    private readonly List<UiCanvas> _canvases = new();
    private readonly List<Entry> _entries = new(128);
    private float _windowHeight;
    private bool _mouseWasDown;
    private bool _pressIntoGame;

    private UiSystem(Engine.Engine engine) => _engine = engine;

    public int Order => OverlayOrder;

    /// <summary>Window pixels per reference unit at the last layout.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The engine's UI system, added to its systems and overlays when it has none yet.</summary>
    public static UiSystem For(Engine.Engine engine)
    {
        var existing = engine.GetSystem<UiSystem>();
        if (existing != null) return existing;
        var ui = engine.AddSystem(new UiSystem(engine));
        engine.Overlays.Add(ui);
        return ui;
    }

    internal void AddCanvas(UiCanvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
    }

    internal void RemoveCanvas(UiCanvas canvas) => _canvases.Remove(canvas);

    public override void BeforeInputPoll()
    {
        var input = _engine.Input;
        Layout(_engine.Window.Width, _engine.Window.Height);
        bool over = !input.CursorLocked && _canvases.Count > 0 && (_openList != null || HasCapture(0) || HitTest(input.Device.MousePosition, blockingOnly: true) >= 0);
        // A press that began in the game stays the game's while it is dragged over a widget.
        bool down = input.MouseButtonAtPoll(MouseButton.Left);
        if (down && !_mouseWasDown) _pressIntoGame = !over;
        if (!down) _pressIntoGame = false;
        _mouseWasDown = down;
        input.PointerOverUi = over && !_pressIntoGame;
        input.KeyboardTaken = _textFocus != null && _textFocus.TakesInput;
    }

    public override void AfterInput()
    {
        Layout(_engine.Window.Width, _engine.Window.Height);
        ValidateFocus();
        HandlePointers();
        HandleGamepad();
        HandleKeyboard();
    }

    public override void SceneUnloading(Scene scene)
    {
        _captures.Clear();
        DropFocus();
    }

    public void Draw(ICanvas2D canvas)
    {
        if (_canvases.Count == 0) return;
        Layout(canvas.Width, canvas.Height);
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            e.Widget.Draw(canvas, e.Box);
        }
        DrawFocus(canvas);
        DrawOpenList(canvas);
    }

    // --- layout --------------------------------------------------------------------------------

    private void Layout(int width, int height)
    {
        _entries.Clear();
        _windowHeight = height;
        _windowWidth = width;
        if (width <= 0 || height <= 0) return;
        float s = MathF.Min(width / ReferenceWidth, height / ReferenceHeight);
        Scale = s;
        SortCanvases();
        var screen = new RefRect(0f, 0f, width / s, height / s);
        // A canvas inside another draws as a layer of its own, in its own sort order, placed
        // where its parents put it.
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            var p = Placement.Screen(screen);
            if (c.Transform.Parent is { } parent) TryPlace(parent.GameObject, screen, ref p);
            Walk(c.GameObject, p.Rect, p.A, p.B, p.Alpha, s, height, c);
        }
    }

    private void Walk(GameObject obj, RefRect parent, float a, Vector2 b, float alpha, float s, float height, UiCanvas layer)
    {
        if (!obj.ActiveSelf) return;
        if (obj != layer.GameObject && obj.GetComponent<UiCanvas>() is { IsActiveAndEnabled: true }) return;
        var p = new Placement(parent, a, b, alpha);
        p.Apply(obj.GetComponent<UiRect>());
        var rect = p.Rect;
        a = p.A;
        b = p.B;
        alpha = p.Alpha;
        float mx = a * rect.X + b.X;
        float my = a * rect.Y + b.Y;
        var box = new WidgetBox(new RectF(s * mx, height - s * (my + a * rect.Height), s * a * rect.Width, s * a * rect.Height), s * a, alpha);
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Widget w && w.IsActiveAndEnabled) _entries.Add(new Entry(w, box));
        }
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i).GameObject, rect, a, b, alpha, s, height, layer);
    }

    /// <summary>Where <paramref name="widget"/> sits in a window of <paramref name="width"/> by
    /// <paramref name="height"/> pixels once it and its parents are shown, hidden or not now: its
    /// rectangle in window pixels and the window pixels per reference unit. False when it is in
    /// no canvas.</summary>
    public static bool TryPlace(Widget widget, int width, int height, out RectF rect, out float scale)
    {
        rect = default;
        scale = MathF.Min(width / ReferenceWidth, height / ReferenceHeight);
        var screen = new RefRect(0f, 0f, width / scale, height / scale);
        var p = Placement.Screen(screen);
        if (!TryPlace(widget.GameObject, screen, ref p)) return false;
        float mx = p.A * p.Rect.X + p.B.X;
        float my = p.A * p.Rect.Y + p.B.Y;
        rect = new RectF(scale * mx, height - scale * (my + p.A * p.Rect.Height), scale * p.A * p.Rect.Width, scale * p.A * p.Rect.Height);
        scale *= p.A;
        return true;
    }

    // The placement of obj: every rectangle from the outermost canvas above it down to obj
    // itself, applied in turn. False when no canvas holds it.
    private static bool TryPlace(GameObject obj, in RefRect screen, ref Placement p)
    {
        var parent = obj.Transform.Parent;
        if (parent != null && TryPlace(parent.GameObject, screen, ref p))
        {
            p.Apply(obj.GetComponent<UiRect>());
            return true;
        }
        if (obj.GetComponent<UiCanvas>() == null) return false;
        p = Placement.Screen(screen);
        p.Apply(obj.GetComponent<UiRect>());
        return true;
    }

    /// <summary>A rectangle in reference units with the visual scale (x' = A x + B) and the
    /// opacity that the objects above it give.</summary>
    private struct Placement
    {
        public RefRect Rect;
        public float A;
        public Vector2 B;
        public float Alpha;

        public Placement(RefRect rect, float a, Vector2 b, float alpha)
        {
            Rect = rect;
            A = a;
            B = b;
            Alpha = alpha;
        }

        public static Placement Screen(RefRect screen) => new(screen, 1f, Vector2.Zero, 1f);

        public void Apply(UiRect? placement)
        {
            if (placement == null) return;
            Rect = placement.Compute(Rect);
            float k = placement.VisualScale;
            var pivot = Rect.PointAt(placement.Pivot);
            B = A * pivot * (1f - k) + B;
            A *= k;
            Alpha *= Math.Clamp(placement.Alpha, 0f, 1f);
        }
    }

    // Stable insertion sort: few canvases, no allocation, keeps activation order among equals.
    private void SortCanvases()
    {
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && _canvases[j].SortOrder > c.SortOrder)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    /// <summary>The topmost entry under <paramref name="p"/> that blocks the pointer (or any
    /// widget when <paramref name="blockingOnly"/> is false), or -1.</summary>
    private int HitTest(Vector2 p, bool blockingOnly)
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if ((!blockingOnly || e.Widget.BlocksPointer) && e.Box.Rect.Contains(p)) return i;
        }
        return -1;
    }

    /// <summary>Where <paramref name="widget"/> was drawn at the last layout, in window pixels;
    /// false when it was not drawn (hidden, disabled or outside any canvas).</summary>
    public bool TryGetScreenRect(Widget widget, out RectF rect)
    {
        bool found = TryGetBox(widget, out var box);
        rect = box.Rect;
        return found;
    }

    private bool TryGetBox(Widget w, out WidgetBox box)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            if (ReferenceEquals(_entries[i].Widget, w))
            {
                box = _entries[i].Box;
                return true;
            }
        }
        box = default;
        return false;
    }

    private readonly record struct Entry(Widget Widget, WidgetBox Box);
}
