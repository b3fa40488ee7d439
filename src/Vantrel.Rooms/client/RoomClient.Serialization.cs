/*
 * Sends the state of locally owned views at a fixed rate and applies incoming updates from each
 * view's owner. Service calls SerializeIfDue before it polls the transport. Both directions share
 * one stream, so a view must fill or read it inside its own callback.
 */
using Vantrel.Rooms.Wire;

namespace Vantrel.Rooms.Client;

/// <summary>
/// Periodic serialisation: at <see cref="RoomClientSettings.SerializationRate"/> the owner's views
/// write their state, sent sequenced; a receiver applies an update only when it is newer than the
/// last one applied for that view and comes from the view's owner.
/// </summary>
public sealed partial class RoomClient
{
    private readonly Dictionary<int, ISerializedView> _views = [];
    private readonly List<ISerializedView> _viewSnapshot = [];
    private readonly Dictionary<int, uint> _lastReceivedSequence = [];
    private readonly SerializationStream _stream = new();
    private uint _sendSequence;
    private long _nextSerializeAt;

    public void RegisterView(ISerializedView view) => _views[view.ViewId] = view;

    public void UnregisterView(ISerializedView view)
    {
        // Removes only this very object, so a late call for an old view leaves a newer one
        // registered under the same id.
        if (_views.TryGetValue(view.ViewId, out var registered) && registered == view)
            _views.Remove(view.ViewId);
    }

    private void SerializeIfDue()
    {
        var now = _time.GetTimestamp();
        if (State != ClientState.InRoom || _holding || now < _nextSerializeAt || _settings.SerializationRate <= 0)
            return;
        // Counted from now, so a long frame is not made up by a burst; rate 10 gives a tenth of a
        // second.
        _nextSerializeAt = now + _time.TimestampFrequency / _settings.SerializationRate;
        // A callback may register a view, which would break a direct walk over the dictionary.
        _viewSnapshot.Clear();
        foreach (var view in _views.Values)
            _viewSnapshot.Add(view);
        for (var i = 0; i < _viewSnapshot.Count; i++)
        {
            var view = _viewSnapshot[i];
            if (!IsMine(view.ViewId))
                continue;
            _stream.BeginWrite();
            view.OnSerialize(_stream, isWriting: true);
            if (_stream.Failed || _stream.Count == 0 || _stream.Count > ushort.MaxValue)
                continue;
            var writer = Begin(MessageType.Serialize);
            writer.Int32(view.ViewId);
            writer.UInt32(++_sendSequence);
            writer.UInt16((ushort)_stream.Count);
            writer.Bytes(_stream.Written);
            // The received form has a four-byte sender ahead of these fields, so room is kept for
            // it. A skipped update leaves a harmless gap in the sequence.
            if (writer.Length + 4 <= WireLimits.StateMessageBytes)
                Send(RoomChannel.State);
        }
    }

    private void OnSerialize(ref WireReader reader)
    {
        var sender = reader.Int32();
        var viewId = reader.Int32();
        var sequence = reader.UInt32();
        var count = reader.UInt16();
        var valuesStart = reader.Remaining;
        // Steps over the values so that Complete shows whether count matches the bytes, before the
        // view sees any.
        for (var i = 0; i < count && reader.Ok; i++)
            ValueCodec.Skip(ref reader);
        if (!reader.Complete)
        {
            MalformedDropped++;
            return;
        }
        if (OwnerOf(viewId) != sender || !_views.TryGetValue(viewId, out var view))
            return;
        // After 7, a late 5 or a repeated 7 is dropped and 8 is applied.
        if (_lastReceivedSequence.TryGetValue(viewId, out var last) && sequence <= last)
            return;
        _lastReceivedSequence[viewId] = sequence;
        _stream.BeginRead(valuesStart, count);
        view.OnSerialize(_stream, isWriting: false);
    }

    private void ClearSerialization() => _lastReceivedSequence.Clear();
}
