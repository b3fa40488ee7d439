using System.Numerics;
using Vantrel.Platform.Engine;

namespace Vantrel.Platform.Framework;

/// <summary>Puts the player back where it started (or at <see cref="SpawnPoint"/>) and resets its
/// damage handler.</summary>
public class FPRespawner : Component
{
    /// <summary>Where to respawn; the start position when not set.</summary>
    public Transform? SpawnPoint;

    private Vector3 _startPosition;
    private Quaternion _startRotation;

    protected internal override void Awake()
    {
        _startPosition = Transform.Position;
        _startRotation = Transform.Rotation;
    }

    public void Respawn()
    {
        if (SpawnPoint.Exists()) Transform.SetPositionAndRotation(SpawnPoint.Position, SpawnPoint.Rotation);
        else Transform.SetPositionAndRotation(_startPosition, _startRotation);
        GetComponent<FPPlayerEventHandler>()?.Stop.Send();
        GetComponent<FPDamageHandler>()?.Reset();
    }
}
