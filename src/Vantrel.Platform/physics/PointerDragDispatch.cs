using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Input;
using Vantrel.Platform.Engine.Rendering;

namespace Vantrel.Platform.Physics;

/// <summary>
/// Presses and drags of the pointer over colliders: a press of the left mouse button (or the
/// single touch the mouse stands for) that is not over the UI casts a ray from the main camera;
/// the components of the object whose collider it hits get <c>OnPointerDown</c>, and then
/// <c>OnDrag</c> in every frame while the button stays down, wherever the pointer goes.
/// </summary>
/// <remarks>Added by the first component that needs it (<see cref="Ensure"/>), so scenes without
/// draggable objects cast no rays. Trigger colliders count: a turntable model can be dragged
/// without blocking anything that walks.</remarks>
public sealed class PointerDragDispatch : EngineSystem
{
    private readonly List<Component> _targets = new();
    private readonly InputSystem _input;
    private GameObject? _pressed;
    private int _pointerId;

    private PointerDragDispatch(InputSystem input) => _input = input;

    /// <summary>The engine's dispatch, made on first use.</summary>
    public static PointerDragDispatch Ensure(Engine.Engine engine) =>
        engine.GetSystem<PointerDragDispatch>() ?? engine.AddSystem(new PointerDragDispatch(engine.Input));

    public override void BeforeUpdate()
    {
        if (_input.GetMouseButtonDown(MouseButton.Left)) Press(_input.MousePosition);
        else if (!_input.GetMouseButton(MouseButton.Left)) _pressed = null;
        else if (_pressed != null) Drag(_input.MousePosition, _input.MouseDelta);
    }

    public override void SceneUnloading(Scene scene) => _pressed = null;

    private void Press(Vector2 position)
    {
        _pressed = null;
        var camera = Camera.Main;
        if (camera == null || _input.PointerOverUi) return;
        if (!Physics.Raycast(camera, position, out var hit, float.PositiveInfinity, Layers.All, QueryTriggers.Collide)) return;
        var target = hit.Collider.GameObject;
        if (target == null) return;
        _pressed = target;
        _pointerId++;
        Call(target, new PointerEvent(_pointerId, position, Vector2.Zero), drag: false);
    }

    private void Drag(Vector2 position, Vector2 delta)
    {
        if (_pressed!.IsDestroyed || !_pressed.ActiveInHierarchy)
        {
            _pressed = null;
            return;
        }
        Call(_pressed, new PointerEvent(_pointerId, position, delta), drag: true);
    }

    private void Call(GameObject target, PointerEvent pointer, bool drag)
    {
        _targets.Clear();
        target.GetComponents(_targets);
        for (int i = 0; i < _targets.Count; i++)
        {
            var c = _targets[i];
            if (!c.IsActiveAndEnabled) continue;
            if (drag) c.OnDrag(pointer);
            else c.OnPointerDown(pointer);
        }
    }
}
