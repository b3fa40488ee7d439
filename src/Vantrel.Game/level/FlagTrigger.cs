using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Physics;

namespace Vantrel.Game.Level;

/// <summary>A flag that sinks 3 m/s along its own down axis once the player touches it, and stops
/// in the first frame its height under its parent is below −13.</summary>
public class FlagTrigger : Component
{
    public const float SinkSpeed = 3f;
    public const float StopHeight = -13f;

    public Transform? flag;
    public bool moveFlag;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag == "Player") moveFlag = true;
    }

    protected override void Update()
    {
        if (!moveFlag || !flag.Exists()) return;
        flag.Position += Vector3.Transform(new Vector3(0f, -SinkSpeed * Time.DeltaTime, 0f), flag.Rotation);
        if (flag.LocalPosition.Y < StopHeight) moveFlag = false;
    }
}
