using System.Numerics;
using Vantrel.Platform.Engine;
using Vantrel.Platform.Framework;

namespace Vantrel.Game.Level;

/// <summary>How the level's zones move what enters them.</summary>
public static class Relocation
{
    /// <summary>Sets the world position of <paramref name="obj"/>, keeping its rotation. A player
    /// is also halted (the message Stop), so the fall speed it carried does not land on the new
    /// place as a deadly fall impact; other objects keep their velocity.</summary>
    public static void MoveTo(GameObject obj, Vector3 position)
    {
        obj.Transform.Position = position;
        obj.GetComponent<FPPlayerEventHandler>()?.Stop.Send();
    }
}
