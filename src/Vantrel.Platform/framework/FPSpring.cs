using System.Numerics;

namespace Vantrel.Platform.Framework;

/// <summary>
/// A damped spring on a 3-vector, stepped once per physics step (50 Hz): each step the velocity
/// gains (rest − state) × stiffness, loses a <c>damping</c> share of itself, and moves the state.
/// Forces add to the velocity.
/// </summary>
public struct FPSpring
{
    public Vector3 State;
    public Vector3 Velocity;
    public Vector3 RestState;

    public void AddForce(Vector3 force) => Velocity += force;

    public void Step(float stiffness, float damping)
    {
        Velocity += (RestState - State) * stiffness;
        Velocity *= 1f - Math.Clamp(damping, 0f, 1f);
        State += Velocity;
        // Settle, so an idle spring stays exactly at rest.
        if ((State - RestState).LengthSquared() < 1e-12f && Velocity.LengthSquared() < 1e-12f)
        {
            State = RestState;
            Velocity = Vector3.Zero;
        }
    }

    public void Stop()
    {
        State = RestState;
        Velocity = Vector3.Zero;
    }
}
