using System.Collections;
using System.Numerics;
using Vantrel.Platform.Engine;

namespace Vantrel.Game.Level;

/// <summary>
/// A platform that glides to <see cref="endPos"/> (under its parent) and stays there, closing
/// the fraction frame time × <see cref="speed"/> of the remaining way each frame. An enabled one
/// starts at the level's start; one that waits for a pressure button is authored disabled and
/// set going by the button. Asking again while it moves changes nothing.
/// </summary>
public class MovePlatform : Component
{
    public Vector3 endPos;
    public float speed;
    public bool move;

    protected override void Start() => OpenClosePlatform();

    public void OpenClosePlatform()
    {
        if (move) return;
        move = true;
        StartSequence(StartPlatform());
    }

    public IEnumerator StartPlatform()
    {
        while (move)
        {
            float t = Math.Clamp(Time.DeltaTime * speed, 0f, 1f);
            var local = Transform.LocalPosition;
            local += (endPos - local) * t;
            Transform.LocalPosition = local;
            if ((local - endPos).LengthSquared() < ButtonTrigger.ArrivedDistanceSq) move = false;
            else yield return null;
        }
    }
}
