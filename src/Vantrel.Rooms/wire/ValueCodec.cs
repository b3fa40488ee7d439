/*
 * Turns loosely typed values into a tag byte followed by a payload, and back. Writing recurses
 * through the private TryWrite and TryWriteMapBody, which report a refusal by returning false.
 * Reading recurses through Read, ReadArrayBody and ReadMapBody, which report it by failing the
 * reader, so callers look at its Ok afterwards. Skip walks the same layout as Read and keeps
 * nothing. The class holds no state: the position and the failed flag live in the WireReader
 * struct, which is why it is passed by ref everywhere.
 */
using System.Collections;
using System.Numerics;

namespace Vantrel.Rooms.Wire;

/// <summary>
/// The typed values that travel in properties, call arguments, event content and serialisation:
/// null, bool, byte, int, float, string, arrays, string-keyed maps, Vector3 and Quaternion.
/// Arrays are read back as <c>object?[]</c> and maps as <c>Dictionary&lt;string, object?&gt;</c>.
/// </summary>
public static class ValueCodec
{
    /// <summary>
    /// These numbers are the bytes sent, so renumbering one breaks every peer that still uses the
    /// old value. A new tag needs a case in TryWrite, Read and Skip alike, since both readers fail
    /// on a tag they do not know.
    /// </summary>
    private enum Tag : byte
    {
        Null = 0,
        Bool = 1,
        Byte = 2,
        Int = 3,
        Float = 4,
        String = 5,
        Array = 6,
        Map = 7,
        Vector3 = 8,
        Quaternion = 9,
    }

    /// <summary>
    /// Writes one value. Returns false (the writer then holds a partial value; callers reset it)
    /// when the value has an unsupported type, breaks a cap, or is a non-finite float.
    /// </summary>
    public static bool TryWrite(WireWriter writer, object? value) => TryWrite(writer, value, 0);

    /// <summary>
    /// Writes a map without a tag, for places where the message layout already says a map comes
    /// next; ReadMap is its counterpart. A null map is sent as count 0 and so comes back empty, not
    /// null.
    /// </summary>
    public static bool TryWriteMap(WireWriter writer, IReadOnlyDictionary<string, object?>? map)
    {
        if (map is null)
        {
            writer.UInt16(0);
            return true;
        }
        return TryWriteMapBody(writer, map, 0);
    }

    /// <summary>
    /// Writes count and items without an array tag, to be read by ReadArray or checked by
    /// SkipArray. Null counts as empty. Items start at depth 1 because the list itself is the first
    /// level of nesting.
    /// </summary>
    public static bool TryWriteArray(WireWriter writer, IReadOnlyList<object?>? items)
    {
        items ??= [];
        if (items.Count > WireLimits.ContainerCount)
            return false;
        // The cast loses nothing, because the cap of 1024 checked above is far below what a ushort
        // holds.
        writer.UInt16((ushort)items.Count);
        for (var i = 0; i < items.Count; i++)
        {
            if (!TryWrite(writer, items[i], 1))
                return false;
        }
        return true;
    }

    public static object? Read(ref WireReader reader) => Read(ref reader, 0);

    /// <summary>Checks one value by the same rules as <see cref="Read(ref WireReader)"/> without building it, so
    /// a relay can validate what it forwards without allocating.</summary>
    public static void Skip(ref WireReader reader) => Skip(ref reader, 0);

    /// <summary>
    /// Matches the untagged layout of TryWriteArray; an array inside a value carries a tag and goes
    /// through Skip instead.
    /// </summary>
    public static void SkipArray(ref WireReader reader) => SkipContainer(ref reader, 0, isMap: false);

    // Typed paths for serialisation, which runs every update and must not box.
    internal static void Write(WireWriter writer, float value)
    {
        writer.Byte((byte)Tag.Float);
        // A non-finite number is replaced by 0 here, where TryWrite would refuse it: the reader
        // fails on NaN and infinities, so one bad float would cost the receiver the whole update.
        writer.Single(float.IsFinite(value) ? value : 0f);
    }

    internal static void Write(WireWriter writer, int value)
    {
        writer.Byte((byte)Tag.Int);
        writer.Int32(value);
    }

    /// <summary>
    /// The typed reads never convert: an int tag where a float is expected fails the reader. The
    /// default they then return looks like a real value, so only Ok tells the two apart.
    /// </summary>
    internal static float ReadFloat(ref WireReader reader) => Expect(ref reader, Tag.Float) ? reader.Single() : 0f;
    internal static int ReadInt(ref WireReader reader) => Expect(ref reader, Tag.Int) ? reader.Int32() : 0;
    internal static Vector3 ReadVector3(ref WireReader reader) => Expect(ref reader, Tag.Vector3) ? reader.Vector3() : default;
    internal static Quaternion ReadQuaternion(ref WireReader reader) => Expect(ref reader, Tag.Quaternion) ? reader.Quaternion() : default;

    internal static void WriteVector3(WireWriter writer, Vector3 value)
    {
        writer.Byte((byte)Tag.Vector3);
        // One non-finite component zeroes the whole vector, so (NaN, 5, 2) is sent as (0, 0, 0)
        // and not as (0, 5, 2).
        writer.Vector3(Finite(value.X, value.Y, value.Z) ? value : default);
    }

    internal static void WriteQuaternion(WireWriter writer, Quaternion value)
    {
        writer.Byte((byte)Tag.Quaternion);
        // Falls back to the identity, because an all-zero quaternion is not a rotation.
        writer.Quaternion(Finite(value.X, value.Y, value.Z) && float.IsFinite(value.W) ? value : Quaternion.Identity);
    }

    private static bool Finite(float x, float y, float z) => float.IsFinite(x) && float.IsFinite(y) && float.IsFinite(z);

    /// <summary>
    /// Consumes the tag byte even when it does not match. On a reader that has already failed, Byte
    /// gives 0, which is no tag asked for here, so the payload is not read.
    /// </summary>
    private static bool Expect(ref WireReader reader, Tag tag)
    {
        if ((Tag)reader.Byte() == tag)
            return true;
        reader.Fail();
        return false;
    }

    public static Dictionary<string, object?> ReadMap(ref WireReader reader) => ReadMapBody(ref reader, 0);

    public static object?[] ReadArray(ref WireReader reader) => ReadArrayBody(ref reader, 0);

    private static bool TryWrite(WireWriter writer, object? value, int depth)
    {
        // Depth 0 is the outermost value and 8 the deepest allowed, so an int inside eight nested
        // arrays still passes and one inside nine does not. This also ends the recursion for a
        // list that contains itself.
        if (depth > WireLimits.ValueDepth)
            return false;
        // Types match exactly, without widening: a long, a double or an enum ends in the default
        // case and is refused.
        switch (value)
        {
            case null:
                writer.Byte((byte)Tag.Null);
                return true;
            case bool b:
                writer.Byte((byte)Tag.Bool);
                writer.Bool(b);
                return true;
            case byte u8:
                writer.Byte((byte)Tag.Byte);
                writer.Byte(u8);
                return true;
            case int i:
                writer.Byte((byte)Tag.Int);
                writer.Int32(i);
                return true;
            case float f:
                if (!float.IsFinite(f))
                    return false;
                writer.Byte((byte)Tag.Float);
                writer.Single(f);
                return true;
            case string s:
                // At 512 characters of at most three UTF-8 bytes each, the text takes 1536 bytes
                // or fewer, so the length prefix in WireWriter.String cannot overflow and throw.
                if (s.Length > WireLimits.ValueStringChars)
                    return false;
                writer.Byte((byte)Tag.String);
                writer.String(s);
                return true;
            case Vector3 v:
                if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
                    return false;
                writer.Byte((byte)Tag.Vector3);
                writer.Vector3(v);
                return true;
            case Quaternion q:
                if (!float.IsFinite(q.X) || !float.IsFinite(q.Y) || !float.IsFinite(q.Z) || !float.IsFinite(q.W))
                    return false;
                writer.Byte((byte)Tag.Quaternion);
                writer.Quaternion(q);
                return true;
            // Only maps whose values are typed as object match; a Dictionary of string to int is
            // no IList either and is refused.
            case IReadOnlyDictionary<string, object?> map:
                writer.Byte((byte)Tag.Map);
                return TryWriteMapBody(writer, map, depth + 1);
            // Takes typed arrays and lists too. An int[] of two items is written as tag, count and
            // two tagged ints, 13 bytes in all, and is read back as an object array.
            case IList list:
                if (list.Count > WireLimits.ContainerCount)
                    return false;
                writer.Byte((byte)Tag.Array);
                writer.UInt16((ushort)list.Count);
                foreach (var item in list)
                {
                    if (!TryWrite(writer, item, depth + 1))
                        return false;
                }
                return true;
            default:
                return false;
        }
    }

    private static bool TryWriteMapBody(WireWriter writer, IReadOnlyDictionary<string, object?> map, int depth)
    {
        if (map.Count > WireLimits.ContainerCount)
            return false;
        writer.UInt16((ushort)map.Count);
        foreach (var (key, item) in map)
        {
            // The reader applies the same cap to keys, so a longer one would make it fail the
            // message.
            if (key.Length > WireLimits.NameChars)
                return false;
            writer.String(key);
            if (!TryWrite(writer, item, depth + 1))
                return false;
        }
        return true;
    }

    private static object? Read(ref WireReader reader, int depth)
    {
        // Checked before the tag is read, so hostile or broken nesting stops here and cannot
        // exhaust the stack.
        if (depth > WireLimits.ValueDepth)
        {
            reader.Fail();
            return null;
        }
        // A failed reader yields byte 0, which is Tag.Null, so Read then returns null just as for
        // a genuine null; Ok is what separates them.
        switch ((Tag)reader.Byte())
        {
            case Tag.Null:
                return null;
            case Tag.Bool:
                return reader.Bool();
            case Tag.Byte:
                return reader.Byte();
            case Tag.Int:
                return reader.Int32();
            case Tag.Float:
                return reader.Single();
            case Tag.String:
                return reader.String(WireLimits.ValueStringChars);
            case Tag.Vector3:
                return reader.Vector3();
            case Tag.Quaternion:
                return reader.Quaternion();
            case Tag.Array:
                return ReadArrayBody(ref reader, depth + 1);
            case Tag.Map:
                return ReadMapBody(ref reader, depth + 1);
            default:
                reader.Fail();
                return null;
        }
    }

    /// <summary>
    /// Must accept and consume the same bytes as Read for each tag, or the reader would stand at
    /// the wrong place for whatever follows the value.
    /// </summary>
    private static void Skip(ref WireReader reader, int depth)
    {
        if (depth > WireLimits.ValueDepth)
        {
            reader.Fail();
            return;
        }
        switch ((Tag)reader.Byte())
        {
            case Tag.Null:
                break;
            case Tag.Bool:
                reader.Bool();
                break;
            case Tag.Byte:
                reader.Byte();
                break;
            case Tag.Int:
                reader.Int32();
                break;
            case Tag.Float:
                reader.Single();
                break;
            case Tag.String:
                reader.SkipString(WireLimits.ValueStringChars);
                break;
            case Tag.Vector3:
                reader.Vector3();
                break;
            case Tag.Quaternion:
                reader.Quaternion();
                break;
            case Tag.Array:
                SkipContainer(ref reader, depth + 1, isMap: false);
                break;
            case Tag.Map:
                // Duplicate keys are left to the receiving client, which reads maps in full.
                SkipContainer(ref reader, depth + 1, isMap: true);
                break;
            default:
                reader.Fail();
                break;
        }
    }

    private static void SkipContainer(ref WireReader reader, int depth, bool isMap)
    {
        var count = reader.UInt16();
        if (count > WireLimits.ContainerCount)
        {
            reader.Fail();
            return;
        }
        // Testing Ok in the loop ends it at the first failure, so a count of 1000 with two items
        // behind it does not run 1000 times.
        for (var i = 0; i < count && reader.Ok; i++)
        {
            if (isMap)
                reader.SkipString(WireLimits.NameChars);
            Skip(ref reader, depth);
        }
    }

    private static object?[] ReadArrayBody(ref WireReader reader, int depth)
    {
        var count = reader.UInt16();
        if (count > WireLimits.ContainerCount)
        {
            reader.Fail();
            return [];
        }
        // Allocated before any item is read, which the count check above limits to 1024 slots.
        var items = new object?[count];
        for (var i = 0; i < count && reader.Ok; i++)
            items[i] = Read(ref reader, depth);
        // A half-read array is not handed out. The failed flag stays set, so containers around
        // this one come back empty as well.
        return reader.Ok ? items : [];
    }

    private static Dictionary<string, object?> ReadMapBody(ref WireReader reader, int depth)
    {
        var count = reader.UInt16();
        if (count > WireLimits.ContainerCount)
        {
            reader.Fail();
            return [];
        }
        // Ordinal comparison keeps "map" and "Map" as two keys, whatever the culture of the
        // machine.
        var map = new Dictionary<string, object?>(count, StringComparer.Ordinal);
        for (var i = 0; i < count && reader.Ok; i++)
        {
            var key = reader.String(WireLimits.NameChars);
            var item = Read(ref reader, depth);
            // A repeated key fails the reader instead of letting one value win: "a" = 1 followed
            // by "a" = 2 gives an empty map and Ok false. Ok is tested first because a failed read
            // leaves placeholder values in key and item.
            if (reader.Ok && !map.TryAdd(key, item))
                reader.Fail();
        }
        return reader.Ok ? map : [];
    }
}
