namespace Vantrel.Platform.Engine;

/// <summary>
/// A part of the platform that takes part in the frame (physics, UI input, the room client).
/// Each hook runs at a fixed point of the frame; systems run in the order they were added.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>After the window backend filled the device state, before the input model reads
    /// it: the UI decides here whether the pointer is over a widget, so that the same frame's
    /// mouse buttons already know it.</summary>
    public virtual void BeforeInputPoll() { }

    /// <summary>After input is polled, before physics: UI hit tests, pointer callbacks.</summary>
    public virtual void AfterInput() { }

    /// <summary>Inside each physics step, after the physics-step callbacks: collision and trigger
    /// events.</summary>
    public virtual void PhysicsStep(float dt) { }

    /// <summary>Before the per-frame callbacks: network messages and other posted work.</summary>
    public virtual void BeforeUpdate() { }

    /// <summary>After the after-frame callbacks, before drawing.</summary>
    public virtual void BeforeRender() { }

    /// <summary>The active scene is about to be replaced.</summary>
    public virtual void SceneUnloading(Scene scene) { }

    /// <summary>A new scene has started (its objects are live).</summary>
    public virtual void SceneStarted(Scene scene) { }

    /// <summary>The engine is being disposed, after every object was destroyed: close sockets, stop threads.</summary>
    public virtual void Shutdown() { }
}
