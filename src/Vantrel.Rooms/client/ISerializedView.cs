namespace Vantrel.Rooms.Client;

/// <summary>
/// A network view taking part in periodic serialisation. At the owner the client calls it with
/// isWriting = true at the serialisation rate; at remote copies with isWriting = false for each
/// update, values in the order the owner wrote them.
/// </summary>
public interface ISerializedView
{
    int ViewId { get; }
    void OnSerialize(SerializationStream stream, bool isWriting);
}
