using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Physics;

namespace Vantrel.Game.Level;

/// <summary>A pressure button: anything entering sets its platform going; while something stays
/// on it, the button's plate sinks toward <see cref="endPos"/> by the fraction <see cref="speed"/>
/// each physics step for each staying object.</summary>
public class ButtonTrigger : Component
{
    public const float ArrivedDistanceSq = 9.9999994e-11f;

    public MovePlatform? platform;
    public GameObject? button;
    public float speed;
    public Vector3 endPos;

    protected override void OnTriggerEnter(Collider other)
    {
        if (platform.Exists()) platform.OpenClosePlatform();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (button == null) return;
        var at = button.Transform.Position;
        if ((at - endPos).LengthSquared() < ArrivedDistanceSq) return;
        // The plate turns about the world origin (a straight line only far from it).
        button.Transform.Position = MathEx.Slerp(at, endPos, speed);
    }
}
