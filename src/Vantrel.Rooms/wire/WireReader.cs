using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using System.Text.Unicode;

namespace Vantrel.Rooms.Wire;

/// <summary>
/// Reads peer data without ever throwing: any short read, bad UTF-8, over-long string or
/// non-finite float marks the reader failed and returns defaults from then on. Callers parse the
/// whole message and act only when <see cref="Ok"/> is still true at the end.
/// </summary>
public ref struct WireReader
{
    private readonly ReadOnlySpan<byte> _data;
    private int _position;
    private bool _failed;

    public WireReader(ReadOnlySpan<byte> data)
    {
        _data = data;
        _position = 0;
        _failed = false;
    }

    public readonly bool Ok => !_failed;
    public readonly bool AtEnd => _position == _data.Length;
    public readonly int Position => _position;
    /// <summary>True when every byte was read and nothing failed: the strict end of a message.</summary>
    public readonly bool Complete => !_failed && _position == _data.Length;
    public readonly ReadOnlySpan<byte> Remaining => _failed ? default : _data[_position..];

    public void Fail() => _failed = true;

    public byte Byte() => Take(1) is { Length: 1 } s ? s[0] : (byte)0;

    public bool Bool()
    {
        var b = Byte();
        if (b > 1)
            _failed = true;
        return b == 1;
    }

    public ushort UInt16() => Take(2) is { Length: 2 } s ? BinaryPrimitives.ReadUInt16LittleEndian(s) : (ushort)0;
    public int Int32() => Take(4) is { Length: 4 } s ? BinaryPrimitives.ReadInt32LittleEndian(s) : 0;
    public uint UInt32() => Take(4) is { Length: 4 } s ? BinaryPrimitives.ReadUInt32LittleEndian(s) : 0;

    /// <summary>NaN and infinities are refused: no position, rotation or value of ours needs them.</summary>
    public float Single()
    {
        var s = Take(4);
        if (s.Length != 4)
            return 0f;
        var value = BinaryPrimitives.ReadSingleLittleEndian(s);
        if (!float.IsFinite(value))
        {
            _failed = true;
            return 0f;
        }
        return value;
    }

    public Vector3 Vector3() => new(Single(), Single(), Single());
    public Quaternion Quaternion() => new(Single(), Single(), Single(), Single());

    /// <summary>A UTF-8 string of at most <paramref name="maxChars"/> characters.</summary>
    public string String(int maxChars)
    {
        var byteCount = UInt16();
        if (byteCount > maxChars * 4)
        {
            _failed = true;
            return string.Empty;
        }
        var bytes = Take(byteCount);
        if (_failed)
            return string.Empty;
        if (byteCount == 0)
            return string.Empty;
        if (!Utf8.IsValid(bytes))
        {
            _failed = true;
            return string.Empty;
        }
        var text = Encoding.UTF8.GetString(bytes);
        if (text.Length > maxChars)
        {
            _failed = true;
            return string.Empty;
        }
        return text;
    }

    /// <summary>Checks a string as <see cref="String"/> does, without creating it.</summary>
    public void SkipString(int maxChars)
    {
        var byteCount = UInt16();
        if (byteCount > maxChars * 4)
        {
            _failed = true;
            return;
        }
        var bytes = Take(byteCount);
        if (!_failed && byteCount > 0 && (!Utf8.IsValid(bytes) || Encoding.UTF8.GetCharCount(bytes) > maxChars))
            _failed = true;
    }

    public ReadOnlySpan<byte> Bytes(int count) => Take(count);

    private ReadOnlySpan<byte> Take(int count)
    {
        if (_failed || count < 0 || _position + count > _data.Length)
        {
            _failed = true;
            return default;
        }
        var span = _data.Slice(_position, count);
        _position += count;
        return span;
    }
}
