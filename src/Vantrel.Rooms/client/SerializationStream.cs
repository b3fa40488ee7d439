using System.Numerics;
using Vantrel.Rooms.Wire;

namespace Vantrel.Rooms.Client;

/// <summary>
/// The values of one serialisation update. Writing appends typed values; reading returns them in
/// the same order, and a read past the end or of the wrong type gives the default and marks the
/// stream failed rather than throwing into a component. One instance is reused for every view.
/// </summary>
public sealed class SerializationStream
{
    private readonly WireWriter _writer = new(256);
    private byte[] _readBuffer = new byte[256];
    private int _readLength;
    private int _readOffset;
    private int _remaining;

    public bool IsWriting { get; private set; }
    public int Count { get; private set; }
    /// <summary>Set when a written value was not encodable or a read did not match.</summary>
    public bool Failed { get; private set; }

    internal ReadOnlySpan<byte> Written => _writer.Written;

    internal void BeginWrite()
    {
        IsWriting = true;
        Failed = false;
        Count = 0;
        _writer.Reset();
    }

    internal void BeginRead(ReadOnlySpan<byte> values, int count)
    {
        IsWriting = false;
        Failed = false;
        Count = count;
        _remaining = count;
        if (_readBuffer.Length < values.Length)
            _readBuffer = new byte[values.Length];
        values.CopyTo(_readBuffer);
        _readLength = values.Length;
        _readOffset = 0;
    }

    // Non-finite floats are written as 0 (and a non-finite rotation as identity): receivers
    // refuse them, and one bad frame of a motor must not drop every later update.
    public void Send(float value)
    {
        if (BeginAppend())
            ValueCodec.Write(_writer, value);
    }

    public void Send(int value)
    {
        if (BeginAppend())
            ValueCodec.Write(_writer, value);
    }

    public void Send(Vector3 value)
    {
        if (BeginAppend())
            ValueCodec.WriteVector3(_writer, value);
    }

    public void Send(Quaternion value)
    {
        if (BeginAppend())
            ValueCodec.WriteQuaternion(_writer, value);
    }

    public void Send(object? value)
    {
        if (BeginAppend() && !ValueCodec.TryWrite(_writer, value))
            Failed = true;
    }

    public object? ReceiveNext()
    {
        if (!BeginRead(out var reader))
            return null;
        var value = ValueCodec.Read(ref reader);
        EndRead(ref reader);
        return value;
    }

    public float ReceiveFloat()
    {
        if (!BeginRead(out var reader))
            return 0f;
        var value = ValueCodec.ReadFloat(ref reader);
        EndRead(ref reader);
        return value;
    }

    public int ReceiveInt()
    {
        if (!BeginRead(out var reader))
            return 0;
        var value = ValueCodec.ReadInt(ref reader);
        EndRead(ref reader);
        return value;
    }

    public Vector3 ReceiveVector3()
    {
        if (!BeginRead(out var reader))
            return default;
        var value = ValueCodec.ReadVector3(ref reader);
        EndRead(ref reader);
        return value;
    }

    public Quaternion ReceiveQuaternion()
    {
        if (!BeginRead(out var reader))
            return Quaternion.Identity;
        var value = ValueCodec.ReadQuaternion(ref reader);
        EndRead(ref reader);
        return reader.Ok ? value : Quaternion.Identity;
    }

    private bool BeginAppend()
    {
        if (!IsWriting)
        {
            Failed = true;
            return false;
        }
        Count++;
        return true;
    }

    private bool BeginRead(out WireReader reader)
    {
        if (IsWriting || _remaining == 0 || Failed)
        {
            Failed = true;
            reader = default;
            return false;
        }
        reader = new WireReader(_readBuffer.AsSpan(_readOffset, _readLength - _readOffset));
        return true;
    }

    private void EndRead(ref WireReader reader)
    {
        _readOffset += reader.Position;
        _remaining--;
        if (!reader.Ok)
            Failed = true;
    }
}
