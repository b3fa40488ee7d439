namespace Vantrel.Platform.Rooms;

/// <summary>
/// Marks a method that other players may run by name through <see cref="NetView.RPC"/>. Only
/// marked methods are callable: a peer chooses the name, so an unmarked method (a lifecycle
/// callback, a destroy helper) must never be reachable from the network.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = true)]
public sealed class RemoteCallAttribute : Attribute
{
}

/// <summary>Who a remote call reaches. The sender's own handler runs inside the call for <see cref="All"/>.</summary>
public enum RpcTarget
{
    All,
    Others,
}
