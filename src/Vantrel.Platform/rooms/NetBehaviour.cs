using Vantrel.Platform.Engine;

namespace Vantrel.Platform.Rooms;

/// <summary>
/// The base of components that handle room reports (the interfaces of RoomCallbacks.cs). It adds
/// the component to the room service's report targets while it is enabled, so finding handlers
/// costs nothing per frame: no scene walk, no type search. A subclass that overrides
/// <see cref="OnEnable"/> or <see cref="OnDisable"/> calls the base.
/// </summary>
public abstract class NetBehaviour : Component
{
    protected internal override void OnEnable() => RoomService.ForCurrentEngine().Targets.Add(this);

    protected internal override void OnDisable() => RoomService.ForCurrentEngine().Targets.Remove(this);
}
