/*
 * Converts one JSON value to a requested type by trying rules in a fixed order in TryRead:
 * registered converters, types that read themselves, then the built-in kinds, ending with plain
 * objects. Lists and nested objects recurse through ReadList and ReadContext.ReadFields, and the
 * location text grows on the way, as in "a.b[2]". Object paths are not looked up here; they come
 * out as a PendingReference, which the caller must queue for later. The registered converters are
 * the only state kept here, shared by all reads and guarded by a lock.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Vantrel.Platform.Engine.Content;

/// <summary>Turns a JSON value into a field's type. Mistakes are added to the context's error
/// list with where they are; the field then keeps its default.</summary>
internal static class ValueReader
{
    /// <summary>
    /// Follows the contract of TryRead: true with the value, which may be null, or false after
    /// adding an error to the context, since the callers add none of their own.
    /// </summary>
    public delegate bool Converter(JsonElement json, Type type, ReadContext ctx, string where, out object? value);

    /// <summary>
    /// Ordered by priority: the first entry that accepts a type handles it.
    /// </summary>
    private static readonly List<(Func<Type, bool> Accepts, Converter Convert)> _custom = new();

    /// <summary>Adds a reader for a type the engine does not know (textures, clips, sprites).</summary>
    public static void Register(Func<Type, bool> accepts, Converter convert)
    {
        // Inserted at the front, so a later registration overrides an earlier one that accepts the
        // same type.
        lock (_custom) _custom.Insert(0, (accepts, convert));
    }

    /// <summary>
    /// Returns true when the value can be used, including a null where null is allowed, and false
    /// once a mistake is recorded. The order of the branches matters, because the last ones accept
    /// broad groups of types that earlier ones handle specially. A caller must check the result for
    /// PendingReference before storing it.
    /// </summary>
    public static bool TryRead(JsonElement json, Type type, ReadContext ctx, string where, out object? value)
    {
        value = null;
        var nullable = Nullable.GetUnderlyingType(type);
        // A nullable type accepts JSON null as its empty value; anything else is read as the
        // underlying type, so int? follows the int rules below.
        if (nullable != null)
        {
            if (json.ValueKind == JsonValueKind.Null) return true;
            type = nullable;
        }
        // Converters run before the built-in rules and can replace them. The first one that
        // accepts the type has the final word, even when it fails. The lock is held while it
        // converts; a converter that calls TryRead again on the same thread can enter it, but
        // other threads wait.
        lock (_custom)
        {
            foreach (var (accepts, convert) in _custom)
            {
                if (accepts(type)) return convert(json, type, ctx, where, out value);
            }
        }
        // Such a type parses its own JSON, so it is created empty first, which needs a public
        // parameterless constructor. Its result is passed on unchanged, so it has to report its
        // own mistakes.
        if (typeof(IContentReadable).IsAssignableFrom(type) && type.GetConstructor(Type.EmptyTypes) != null)
        {
            var readable = (IContentReadable)Activator.CreateInstance(type)!;
            value = readable;
            return readable.ReadContent(json, ctx, where);
        }
        if (type == typeof(string))
        {
            if (json.ValueKind == JsonValueKind.String) { value = json.GetString(); return true; }
            if (json.ValueKind == JsonValueKind.Null) return true;
            return Fail(ctx, where, "a text", json);
        }
        if (type == typeof(bool))
        {
            if (json.ValueKind is JsonValueKind.True or JsonValueKind.False) { value = json.GetBoolean(); return true; }
            return Fail(ctx, where, "true or false", json);
        }
        if (type == typeof(float) || type == typeof(double))
        {
            if (json.ValueKind != JsonValueKind.Number) return Fail(ctx, where, "a number", json);
            if (!FiniteNumber(json, type == typeof(float), ctx, where, out double d)) return false;
            // The cast to object keeps a float boxed as a float. Without it the conditional would
            // widen both sides to double, and a float[] slot refuses a boxed double.
            value = type == typeof(float) ? (object)(float)d : d;
            return true;
        }
        if (type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte) || type == typeof(uint))
        {
            // Read as a long first, which turns away fractions such as 1.5, and then narrowed to
            // the field's type. For a byte, 300 passes this line but overflows in ChangeType and
            // is reported as out of range.
            if (json.ValueKind != JsonValueKind.Number || !json.TryGetInt64(out long l)) return Fail(ctx, where, "a whole number", json);
            try
            {
                value = Convert.ChangeType(l, type, CultureInfo.InvariantCulture);
                return true;
            }
            catch (OverflowException)
            {
                ctx.Error(where, $"{l} is out of range for {type.Name}");
                return false;
            }
        }
        if (type.IsEnum)
        {
            // Names must match in case. TryParse also accepts digits in a string, such as "99", so
            // IsDefined is needed to turn away values that the enum does not declare.
            if (json.ValueKind == JsonValueKind.String && Enum.TryParse(type, json.GetString(), ignoreCase: false, out var e) && Enum.IsDefined(type, e!))
            {
                value = e;
                return true;
            }
            if (json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out int n))
            {
                value = Enum.ToObject(type, n);
                return true;
            }
            ctx.Error(where, $"expected one of {string.Join(", ", Enum.GetNames(type))}, got {json}");
            return false;
        }
        if (type == typeof(Vector2)) return ReadFloats(json, 2, ctx, where, f => new Vector2(f[0], f[1]), out value);
        if (type == typeof(Vector3)) return ReadFloats(json, 3, ctx, where, f => new Vector3(f[0], f[1], f[2]), out value);
        if (type == typeof(Vector4)) return ReadFloats(json, 4, ctx, where, f => new Vector4(f[0], f[1], f[2], f[3]), out value);
        if (type == typeof(Quaternion)) return ReadRotation(json, ctx, where, out value);
        // Only the list form is handled here; a RectF written as a JSON object falls through to
        // the field-by-field branch near the end.
        if (type == typeof(Rendering.RectF) && json.ValueKind == JsonValueKind.Array) return ReadFloats(json, 4, ctx, where, f => new Rendering.RectF(f[0], f[1], f[2], f[3]), out value);
        if (type == typeof(Color)) return ReadColor(json, ctx, where, out value);
        // The tree may be incomplete at this point, so the path is only wrapped, together with the
        // wanted type. An interface counts as a reference only when the JSON is a string.
        if (type == typeof(GameObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type) || (type.IsInterface && json.ValueKind == JsonValueKind.String))
        {
            if (json.ValueKind == JsonValueKind.Null) return true;
            if (json.ValueKind != JsonValueKind.String) return Fail(ctx, where, "an object path such as \"/HUD/Controls\" or \"prefab:name\"", json);
            value = ctx.Reference(json.GetString()!, type, where);
            return true;
        }
        if (type.IsArray)
        {
            var list = ReadList(json, type.GetElementType()!, ctx, where);
            // Null means the JSON was not a list at all. A bad element does not end up here,
            // because ReadList keeps a default in its place.
            if (list == null) return false;
            var arr = Array.CreateInstance(type.GetElementType()!, list.Count);
            for (int i = 0; i < list.Count; i++) Place(arr, i, list[i], ctx);
            value = arr;
            return true;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = type.GetGenericArguments()[0];
            var list = ReadList(json, element, ctx, where);
            if (list == null) return false;
            var typed = (IList)Activator.CreateInstance(type)!;
            // List<T> refuses null for a non-nullable value type, so its placeholder has to be a
            // default instance.
            object? blank = element.IsValueType ? Activator.CreateInstance(element) : null;
            for (int i = 0; i < list.Count; i++)
            {
                // The slot must exist before Place runs, because a reference is written by index
                // later, and an index past the end would throw.
                typed.Add(blank);
                Place(typed, i, list[i], ctx);
            }
            value = typed;
            return true;
        }
        // The && binds before the ||, so a value type passes even without a declared parameterless
        // constructor, while a class needs a public one and must not be abstract.
        if ((type.IsClass || type.IsValueType) && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) != null || type.IsValueType)
        {
            if (json.ValueKind != JsonValueKind.Object) return Fail(ctx, where, $"an object with the fields of {type.Name}", json);
            var obj = Activator.CreateInstance(type)!;
            // Mistakes in single fields are recorded inside and do not fail the object: it is
            // still returned, with the other fields set. A struct is boxed in obj, so the setters
            // work on the very copy that is handed back.
            ctx.ReadFields(obj, json, where, skip: null);
            value = obj;
            return true;
        }
        ctx.Error(where, $"fields of type {type.Name} cannot be set from content");
        return false;
    }

    /// <summary>
    /// Keeps one result for each JSON element so that positions stay aligned. Reading [1, "x", 3]
    /// as int gives 1, 0, 3 and one error at index 1.
    /// </summary>
    private static List<object?>? ReadList(JsonElement json, Type element, ReadContext ctx, string where)
    {
        if (json.ValueKind != JsonValueKind.Array)
        {
            Fail(ctx, where, "a list", json);
            return null;
        }
        var result = new List<object?>();
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            string at = $"{where}[{i}]";
            if (TryRead(item, element, ctx, at, out var v))
            {
                result.Add(v);
            }
            else
            {
                result.Add(element.IsValueType ? Activator.CreateInstance(element) : null);
            }
            i++;
        }
        return result;
    }

    // A reference is resolved once the whole tree is built; its slot is filled then.
    private static void Place(IList container, int index, object? item, ReadContext ctx)
    {
        // The closure keeps the container and index, so the container must not be reordered or
        // resized before the references are resolved.
        if (item is PendingReference r) ctx.FillLater(r, v => container[index] = v);
        else container[index] = item;
    }

    /// <summary>
    /// Demands exactly n numbers, so make can index its array without checks. It stops at the first
    /// bad element and leaves value null.
    /// </summary>
    private static bool ReadFloats(JsonElement json, int n, ReadContext ctx, string where, Func<float[], object> make, out object? value)
    {
        value = null;
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() != n) return Fail(ctx, where, $"a list of {n} numbers", json);
        var f = new float[n];
        int i = 0;
        foreach (var e in json.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number) return Fail(ctx, where, $"a list of {n} numbers", json);
            if (!FiniteNumber(e, asFloat: true, ctx, $"{where}[{i}]", out double d)) return false;
            f[i++] = (float)d;
        }
        value = make(f);
        return true;
    }

    /// <summary>
    /// The length of the list chooses the form: three numbers are angles, four are quaternion parts
    /// in the order x, y, z, w.
    /// </summary>
    private static bool ReadRotation(JsonElement json, ReadContext ctx, string where, out object? value)
    {
        value = null;
        if (json.ValueKind == JsonValueKind.Array && json.GetArrayLength() == 3)
        {
            if (!ReadFloats(json, 3, ctx, where, f => MathEx.Euler(f[0], f[1], f[2]), out value)) return false;
            return true;
        }
        if (json.ValueKind == JsonValueKind.Array && json.GetArrayLength() == 4)
        {
            if (!ReadFloats(json, 4, ctx, where, f => new Quaternion(f[0], f[1], f[2], f[3]), out value)) return false;
            var q = (Quaternion)value!;
            // Squared length is compared, so the limit is a length of 0.001. Normalizing a zero
            // quaternion would divide by zero and give NaN parts.
            if (q.LengthSquared() < 1e-6f)
            {
                ctx.Error(where, "a rotation quaternion cannot be zero");
                return false;
            }
            // Scaled to unit length, so the numbers need not be exact: [0, 0, 0, 2] becomes (0, 0,
            // 0, 1).
            value = Quaternion.Normalize(q);
            return true;
        }
        return Fail(ctx, where, "Euler angles [x, y, z] in degrees or a quaternion [x, y, z, w]", json);
    }

    private static bool ReadColor(JsonElement json, ReadContext ctx, string where, out object? value)
    {
        value = null;
        // A string that is not a valid hex colour drops through to the failure at the end, which
        // lists the accepted forms.
        if (json.ValueKind == JsonValueKind.String && Color.TryParseHex(json.GetString()!, out var c))
        {
            value = c;
            return true;
        }
        if (json.ValueKind == JsonValueKind.Array && json.GetArrayLength() is 3 or 4)
        {
            // Alpha starts at 1, so [1, 0, 0] is an opaque red; a fourth number replaces it.
            var f = new float[4] { 0, 0, 0, 1 };
            int i = 0;
            foreach (var e in json.EnumerateArray())
            {
                if (e.ValueKind != JsonValueKind.Number) return Fail(ctx, where, "a colour", json);
                if (!FiniteNumber(e, asFloat: true, ctx, $"{where}[{i}]", out double d)) return false;
                f[i++] = (float)d;
            }
            value = new Color(f[0], f[1], f[2], f[3]);
            return true;
        }
        return Fail(ctx, where, "a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b(, a)] from 0 to 1", json);
    }

    // JSON reads 1e400 as infinity, and 1e39 fits a double but not a float: both are mistakes.
    private static bool FiniteNumber(JsonElement json, bool asFloat, ReadContext ctx, string where, out double value)
    {
        value = json.GetDouble();
        if (!double.IsFinite(value))
        {
            // The raw text shows the number as it was written; the parsed value would only say
            // infinity.
            ctx.Error(where, $"{json.GetRawText()} is not a finite number");
            return false;
        }
        // Checked while still a double, before the caller narrows it, because the cast itself
        // would quietly give infinity.
        if (asFloat && Math.Abs(value) > float.MaxValue)
        {
            ctx.Error(where, $"{json.GetRawText()} is out of range for a float (at most {float.MaxValue:R})");
            return false;
        }
        return true;
    }

    /// <summary>
    /// Returns false in every case, so a branch can record its mistake and leave in one statement.
    /// </summary>
    private static bool Fail(ReadContext ctx, string where, string expected, JsonElement got)
    {
        ctx.Error(where, $"expected {expected}, got {Describe(got)}");
        return false;
    }

    /// <summary>
    /// Objects and lists are summed up instead of printed, which keeps a message short however
    /// large the value is.
    /// </summary>
    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"\"{e.GetString()}\"",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => $"a list of {e.GetArrayLength()}",
        _ => e.ToString(),
    };
}
