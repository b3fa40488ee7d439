/*
 * Checks the codec for loosely typed values in both directions: what is written reads back equal,
 * values that break a rule are refused on writing, and bad bytes make the reader fail without an
 * exception. Read builds the value while Skip only walks over it, so both run on the same data and
 * must agree on where a value ends.
 */
using System.Numerics;
using Vantrel.Rooms.Wire;

namespace Vantrel.Rooms.Tests.Wire;

public class ValueCodecTests
{
    public static TheoryData<object?> Values => new()
    {
        null,
        true,
        (byte)5,
        -123456,
        1.5f,
        "Vantrel#17",
        "ünïcødé ✓",
        new Vector3(1, -2, 3.5f),
        new Quaternion(0, 0.7071f, 0, 0.7071f),
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Every_scalar_type_round_trips(object? value)
    {
        Assert.Equal(value, RoundTrip(value));
    }

    [Fact]
    public void Arrays_and_maps_round_trip_as_object_arrays_and_dictionaries()
    {
        var map = new Dictionary<string, object?> { ["Map"] = "Roof", ["skin"] = 3, ["nested"] = new object?[] { "a", 1, null } };
        var back = Assert.IsType<Dictionary<string, object?>>(RoundTrip(map));
        Assert.Equal("Roof", back["Map"]);
        Assert.Equal(3, back["skin"]);
        Assert.Equal(new object?[] { "a", 1, null }, back["nested"]);
        // The element type of an array isn't kept: a string[] comes back as an object[] with the
        // same items.
        Assert.Equal(new object?[] { "hello" }, RoundTrip(new[] { "hello" }));
    }

    /// <summary>
    /// 1.0 is a double, and of the floating-point types only float is accepted. The string is one
    /// character over its cap, and the nested arrays go past the depth limit.
    /// </summary>
    public static TheoryData<string, object?> Unwritable => new()
    {
        { "NaN float", float.NaN },
        { "infinite vector", new Vector3(float.PositiveInfinity, 0, 0) },
        { "string over the cap", new string('x', WireLimits.ValueStringChars + 1) },
        { "unsupported type", 1.0 },
        { "too deep", Nest(WireLimits.ValueDepth + 2) },
    };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void Values_that_break_a_rule_are_refused_on_write(string why, object? value)
    {
        Assert.False(ValueCodec.TryWrite(new WireWriter(), value), why);
    }

    /// <summary>
    /// The first byte is the type tag; lengths and counts follow as two bytes, low byte first. The
    /// long string claims 10 bytes but has one, and 0xFF, 0xFF claims 65,535 items. In the map, key
    /// "A" appears twice with a null value. 0xC3 must be followed by a continuation byte, which
    /// 0x28 is not.
    /// </summary>
    public static TheoryData<string, byte[]> Malformed => new()
    {
        { "empty", [] },
        { "unknown tag", [200] },
        { "truncated int", [3, 1, 2] },
        { "bad bool", [1, 7] },
        { "NaN float", [4, 0, 0, 0xC0, 0x7F] },
        { "string longer than the data", [5, 10, 0, 65] },
        { "invalid UTF-8", [5, 2, 0, 0xC3, 0x28] },
        { "array count over the cap", [6, 0xFF, 0xFF] },
        { "duplicate map key", [7, 2, 0, 1, 0, 65, 0, 1, 0, 65, 0] },
        { "nesting past the depth cap", NestedArrays(WireLimits.ValueDepth + 3) },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_values_fail_the_reader_without_throwing(string why, byte[] data)
    {
        var reader = new WireReader(data);
        ValueCodec.Read(ref reader);
        // Failure is a state of the reader, so callers have to check Complete after Read and not
        // rely on an exception.
        Assert.False(reader.Complete, why);
    }

    [Theory]
    [MemberData(nameof(Malformed))]
    public void The_relays_allocation_free_check_refuses_the_same_malformed_values(string why, byte[] data)
    {
        if (why == "duplicate map key")
            return; // left to the receiving client, which reads maps in full
        var reader = new WireReader(data);
        ValueCodec.Skip(ref reader);
        Assert.False(reader.Complete, why);
    }

    [Fact]
    public void String_caps_count_characters_after_decoding()
    {
        var writer = new WireWriter();
        // This character takes two bytes in UTF-8, but the cap passed to String counts characters;
        // the text is one character too long.
        writer.String(new string('é', WireLimits.NicknameChars + 1));
        var reader = new WireReader(writer.Written);
        reader.String(WireLimits.NicknameChars);
        Assert.False(reader.Ok);
    }

    /// <summary>
    /// Also requires Read and Skip each to consume exactly the bytes written. Each gets its own
    /// reader, because reading moves the position.
    /// </summary>
    private static object? RoundTrip(object? value)
    {
        var writer = new WireWriter();
        Assert.True(ValueCodec.TryWrite(writer, value));
        var reader = new WireReader(writer.Written);
        var back = ValueCodec.Read(ref reader);
        Assert.True(reader.Complete);
        var skipper = new WireReader(writer.Written);
        ValueCodec.Skip(ref skipper);
        Assert.True(skipper.Complete);
        return back;
    }

    /// <summary>
    /// Wraps the number 1 in depth arrays: Nest(2) is an array holding an array holding 1.
    /// </summary>
    private static object Nest(int depth) => depth == 0 ? 1 : new object?[] { Nest(depth - 1) };

    /// <summary>
    /// Writes the bytes by hand, because TryWrite refuses values this deep. Each 6, 1, 0 opens an
    /// array of one item and the final 0 is a null, so depth 2 gives 6, 1, 0, 6, 1, 0, 0.
    /// </summary>
    private static byte[] NestedArrays(int depth)
    {
        var bytes = new List<byte>();
        for (var i = 0; i < depth; i++)
            bytes.AddRange([6, 1, 0]);
        bytes.Add(0);
        return [.. bytes];
    }
}
