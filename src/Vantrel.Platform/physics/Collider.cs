using Vantrel.Platform.Engine;

namespace Vantrel.Platform.Physics;

/// <summary>A collision shape on an object. The concrete shapes and the world they live in are in
/// this folder; trigger colliders report entries instead of blocking.</summary>
public abstract partial class Collider : Component
{
    /// <summary>A trigger reports enter, stay and exit to the components of both objects and
    /// blocks nothing.</summary>
    public bool IsTrigger;
}
