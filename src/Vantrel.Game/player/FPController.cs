using System.Numerics;
using Vantrel.Game.Multiplayer;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Framework;
using Vantrel.Platform.Rooms;
using Vantrel.Rooms.Client;

namespace Vantrel.Game.Player;

/// <summary>
/// The game's first-person motor. On the single-player player and on the local player's own
/// networked copy it moves exactly as the framework's motor does, and the own copy sends its
/// position and rotation in the room's periodic state. On another player's copy it runs no
/// physics: every frame it glides toward the last received position and rotation.
/// </summary>
/// <remarks>
/// The targets are seeded from the copy's created place, so until the first state arrives a
/// remote copy stays where it was created instead of drifting to the world origin.
/// </remarks>
public class FPController : FPMotor, ISerializeView
{
    public NetView? netView;
    public Vector3 TargetPosition;
    public Quaternion TargerRotation = new(0f, 0f, 0f, 0f);
    public bool isNetwork;

    /// <summary>Another player's copy, which follows the received state.</summary>
    public bool IsRemote => isNetwork && !(netView.Exists() && netView.IsMine);

    protected override void Start()
    {
        base.Start();
        netView = GetComponent<NetView>();
        if (netView == null) return;
        isNetwork = true;
        TargetPosition = Transform.Position;
        TargerRotation = Transform.Rotation;
    }

    protected override void Update()
    {
        base.Update();
        if (IsRemote) SmoothNet();
    }

    protected override void FixedUpdate()
    {
        if (IsRemote || Time.TimeScale == 0f) return;
        base.FixedUpdate();
    }

    private void SmoothNet()
    {
        var position = RemoteGlide.Position(Transform.Position, TargetPosition);
        var rotation = RemoteGlide.Rotation(Transform.Rotation, TargerRotation, Time.DeltaTime);
        Transform.Position = position;
        Transform.Rotation = rotation;
    }

    /// <summary>Position (three floats), then rotation (four floats). A received update that does
    /// not read cleanly, or a rotation of no length, leaves the targets as they were.</summary>
    public void OnSerializeView(SerializationStream stream, bool writing)
    {
        if (writing)
        {
            stream.Send(Transform.Position);
            stream.Send(Transform.Rotation);
            return;
        }
        var position = stream.ReceiveVector3();
        var rotation = stream.ReceiveQuaternion();
        if (stream.Failed) return;
        TargetPosition = position;
        if (rotation.LengthSquared() > 1e-6f) TargerRotation = Quaternion.Normalize(rotation);
    }
}
