using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Input;
using Vantrel.Platform.Physics;

namespace Vantrel.Game.Menu;

/// <summary>Turns a skin model on the shop's turntable about its own up axis while the player
/// drags across its collider.</summary>
/// <remarks>Each frame of the drag the model turns by the "Mouse X" axis value × <see cref="rotSpeed"/>
/// × 0.017453292 degrees: the factor converts degrees to radians but is applied to degrees, so
/// the turn is small, and it is per frame, not per second. Both are as the turntable has always
/// turned.</remarks>
public class RotateSkinShop : Component
{
    private const float TurnFactor = 0.017453292f;

    /// <summary>Fixed; not a scene value.</summary>
    private readonly float rotSpeed = 150f;

    protected override void Awake() => PointerDragDispatch.Ensure(Engine.Require());

    protected override void OnDrag(PointerEvent pointer) => TurnBy(Input.GetAxisRaw("Mouse X"));

    /// <summary>One frame of a drag with the horizontal pointer axis at <paramref name="mouseX"/>.</summary>
    public void TurnBy(float mouseX) => Transform.Rotate(new Vector3(0f, mouseX * rotSpeed * TurnFactor, 0f));
}
