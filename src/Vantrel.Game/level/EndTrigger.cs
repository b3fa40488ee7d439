using Vantrel.Platform.Engine;
using Vantrel.Platform.Engine.Storage;
using Vantrel.Platform.Physics;

namespace Vantrel.Game.Level;

/// <summary>The goal: anything entering its trigger ends the run, except in a room.</summary>
public class EndTrigger : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (PlayMode.Is(PlayMode.Network)) return;
        if (GameManager.instance.Exists()) GameManager.instance.GameEnd();
    }
}
