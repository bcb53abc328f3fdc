/*
 * Converts JSON elements to typed values for the scene loader, working from the target type rather
 * than from the JSON. SetField and Read are the ways in; both go through ReadValue, which turns
 * common conversion exceptions into recorded errors, and ReadCore, which picks the conversion and
 * recurses into arrays, lists and records. Scene references cannot be looked up while the tree is
 * being built, so they are queued in the BuildContext with a callback that stores the object
 * later. The Invalid marker tells callers that there is nothing to store now.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>Turns a JSON value from a data file into a field's value, reporting wrong types as errors.</summary>
internal static class ValueReader
{
    /// <summary>
    /// Compared by identity and kept apart from null, because null is a proper result for strings,
    /// references and nullable fields. It means either that an error was recorded or that a
    /// reference was queued for later.
    /// </summary>
    private static readonly object Invalid = new();

    /// <summary>
    /// For callers with no place to store a late result. It passes no callback, so a direct "$ref"
    /// is reported as an error, and a failed read comes back as null.
    /// </summary>
    public static object? Read(JsonElement v, Type type, BuildContext ctx, GameObject owner, string where)
    {
        var result = ReadValue(v, type, ctx, owner, where, null);
        return result == Invalid ? null : result;
    }

    /// <summary>Sets a field from data, with deferred assignment for object references.</summary>
    public static void SetField(object target, System.Reflection.FieldInfo field, JsonElement v, BuildContext ctx, GameObject owner, string where)
    {
        var value = ReadValue(v, field.FieldType, ctx, owner, where, x => field.SetValue(target, x));
        // Leaves the field as it was, either because the read failed or because the queued
        // callback will set it later. Writing here would put the marker object into the field.
        if (value == Invalid) return;
        field.SetValue(target, value);
        DataReferences.Check(field, value, ctx, where);
    }

    /// <summary>
    /// Wraps each nested value separately, so an error carries the path of the exact element, such
    /// as "items[2]", and the elements after it are still read.
    /// </summary>
    private static object? ReadValue(JsonElement v, Type type, BuildContext ctx, GameObject owner, string where, Action<object?>? assignLater)
    {
        try
        {
            return ReadCore(v, type, ctx, owner, where, assignLater);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or OverflowException or ArgumentException)
        {
            return Fail(ctx, where, $"cannot read {Describe(v)} as {type.Name} ({e.Message})");
        }
    }

    /// <summary>
    /// The order of the tests matters: specific types such as vectors, assets and event lists are
    /// matched before the general array, list and record cases. A type that matches none of them is
    /// reported as not settable.
    /// </summary>
    private static object? ReadCore(JsonElement v, Type type, BuildContext ctx, GameObject owner, string where, Action<object?>? assignLater)
    {
        var nullable = Nullable.GetUnderlyingType(type);
        if (nullable is not null)
            return v.ValueKind == JsonValueKind.Null ? null : ReadCore(v, nullable, ctx, owner, where, assignLater);

        if (type == typeof(string))
            return v.ValueKind switch { JsonValueKind.String => v.GetString(), JsonValueKind.Null => null, _ => Fail(ctx, where, $"expected text, got {Describe(v)}") };
        if (type == typeof(bool))
            return v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : Fail(ctx, where, $"expected true or false, got {Describe(v)}");
        if (type.IsEnum) return ReadEnum(v, type, ctx, where);
        if (type.IsPrimitive || type == typeof(decimal))
        {
            if (v.ValueKind != JsonValueKind.Number) return Fail(ctx, where, $"expected a number, got {Describe(v)}");
            if (type == typeof(float)) return v.GetSingle();
            if (type == typeof(double)) return v.GetDouble();
            // A fraction or a number outside the int range gets a message of its own here, while a
            // bad long throws and is reported by ReadValue.
            if (type == typeof(int)) return v.TryGetInt32(out var i) ? i : Fail(ctx, where, $"expected a whole number, got {v.GetRawText()}");
            if (type == typeof(long)) return v.GetInt64();
            // The smaller numeric types go through double. For a byte, 300 throws
            // OverflowException, which ReadValue turns into an error.
            return Convert.ChangeType(v.GetDouble(), type, CultureInfo.InvariantCulture);
        }
        if (type == typeof(Vector2)) { var f = Floats(v, 2, ctx, where); return f is null ? Invalid : new Vector2(f[0], f[1]); }
        if (type == typeof(Vector3)) { var f = Floats(v, 3, ctx, where); return f is null ? Invalid : new Vector3(f[0], f[1], f[2]); }
        if (type == typeof(Vector4)) { var f = Floats(v, 4, ctx, where); return f is null ? Invalid : new Vector4(f[0], f[1], f[2], f[3]); }
        if (type == typeof(Quaternion))
        {
            // Four numbers are the quaternion's own components in x, y, z, w order. Other input is
            // read as three Euler angles, so [0, 90, 0] goes to Rotation.Euler.
            if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == 4) { var q = Floats(v, 4, ctx, where)!; return new Quaternion(q[0], q[1], q[2], q[3]); }
            var e = Floats(v, 3, ctx, where);
            return e is null ? Invalid : Rotation.Euler(e[0], e[1], e[2]);
        }
        if (type == typeof(Color)) return ReadColor(v, ctx, where);

        if (typeof(GameObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type) || (type.IsInterface && v.ValueKind == JsonValueKind.Object))
            return ReadObjectReference(v, type, ctx, owner, where, assignLater);

        if (typeof(Asset).IsAssignableFrom(type))
        {
            if (v.ValueKind == JsonValueKind.Null) return null;
            if (v.ValueKind != JsonValueKind.String) return Fail(ctx, where, $"expected a resource path, got {Describe(v)}");
            var path = v.GetString()!;
            object? asset;
            // Catches every exception type, so a resource that fails to load becomes an error at
            // this field and the rest of the file is still read.
            try { asset = Resources.Load(path, type); }
            catch (Exception e) { return Fail(ctx, where, $"resource '{path}' failed to load: {e.Message}"); }
            return asset ?? Fail(ctx, where, $"resource '{path}' ({type.Name}) resolves to nothing");
        }

        if (typeof(EventList).IsAssignableFrom(type))
        {
            if (v.ValueKind != JsonValueKind.Array) return Fail(ctx, where, "an event list must be an array of listeners");
            var list = (EventList)Activator.CreateInstance(type)!;
            // The context receives this same list instance along with each listener entry, so the
            // list returned here must not be replaced by a copy.
            foreach (var item in v.EnumerateArray()) ctx.AddCall(owner, item, list, where);
            return list;
        }

        if (type.IsArray)
        {
            if (v.ValueKind != JsonValueKind.Array) return Fail(ctx, where, $"expected an array, got {Describe(v)}");
            var elem = type.GetElementType()!;
            var arr = Array.CreateInstance(elem, v.GetArrayLength());
            var i = 0;
            foreach (var item in v.EnumerateArray())
            {
                // Copied into a variable of its own because the callback may run after the loop,
                // when i has already moved on.
                var index = i++;
                var value = ReadValue(item, elem, ctx, owner, $"{where}[{index}]", x => arr.SetValue(x, index));
                // On Invalid the slot keeps its default value: a queued reference fills it later,
                // and a failed element no longer matters because its error rejects the file.
                if (value != Invalid) arr.SetValue(value, index);
            }
            return arr;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            if (v.ValueKind != JsonValueKind.Array) return Fail(ctx, where, $"expected an array, got {Describe(v)}");
            var elem = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            var i = 0;
            foreach (var item in v.EnumerateArray())
            {
                var index = i++;
                // A placeholder goes in first so that the slot exists when a callback writes to
                // it. For a "$ref" followed by a "$template", slot 0 stays null until references
                // are resolved, while slot 1 is set at once.
                list.Add(elem.IsValueType ? Activator.CreateInstance(elem) : null);
                var value = ReadValue(item, elem, ctx, owner, $"{where}[{index}]", x => list[index] = x);
                if (value != Invalid) list[index] = value;
            }
            return list;
        }

        if (FieldCatalog.IsDataRecord(type))
        {
            if (v.ValueKind == JsonValueKind.Null) return type.IsValueType ? Activator.CreateInstance(type) : null;
            if (v.ValueKind != JsonValueKind.Object) return Fail(ctx, where, $"expected an object for {type.Name}, got {Describe(v)}");
            var record = Activator.CreateInstance(type)!;
            var fields = FieldCatalog.For(type);
            foreach (var p in v.EnumerateObject())
            {
                if (!fields.TryGetValue(p.Name, out var f)) { ctx.Error(where, $"{type.Name} has no field '{p.Name}'"); continue; }
                // A struct is copied out of its box when it is stored in its owner, so a late
                // write to the box would be lost. Reading without a callback makes a direct "$ref"
                // in a struct an error instead; a class record keeps its identity and can be
                // filled later.
                if (type.IsValueType)
                {
                    var value = Read(p.Value, f.FieldType, ctx, owner, $"{where}.{p.Name}");
                    f.SetValue(record, value);
                    DataReferences.Check(f, value, ctx, $"{where}.{p.Name}");
                }
                else SetField(record, f, p.Value, ctx, owner, $"{where}.{p.Name}");
            }
            return record;
        }

        return Fail(ctx, where, $"fields of type {type.Name} cannot be set from data");
    }

    /// <summary>
    /// Handles two forms. A "$template" is loaded now and yields the template object itself, its
    /// Transform or one of its components, whichever fits the field; a "$ref" names an object in
    /// the data and has to wait.
    /// </summary>
    private static object? ReadObjectReference(JsonElement v, Type type, BuildContext ctx, GameObject owner, string where, Action<object?>? assignLater)
    {
        if (v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.Object) return Fail(ctx, where, $"expected {{\"$ref\": path}} or {{\"$template\": path}}, got {Describe(v)}");
        if (v.TryGetProperty("$template", out var tpl))
        {
            var path = tpl.GetString() ?? "";
            GameObject? template;
            try { template = Resources.Load<GameObject>(path); }
            catch (ContentException e) { ctx.AddErrors(e); return Invalid; }
            if (template is null) return Fail(ctx, where, $"template '{path}' resolves to nothing");
            if (type.IsInstanceOfType(template)) return template;
            if (type == typeof(Transform)) return template.Transform;
            var comp = template.GetComponent(type);
            return comp ?? Fail(ctx, where, $"template '{path}' has no {type.Name}");
        }
        if (v.TryGetProperty("$ref", out var r))
        {
            // The component index is optional and defaults to 0; a value that is not a number also
            // counts as 0.
            var index = v.TryGetProperty("$component", out var ci) && ci.ValueKind == JsonValueKind.Number ? ci.GetInt32() : 0;
            if (assignLater is null) return Fail(ctx, where, "a reference cannot be used here");
            ctx.AddReference(owner, r.GetString() ?? "", type, index, assignLater, where);
            // No error is recorded here: the marker only keeps the caller from storing a value
            // before the queued callback runs.
            return Invalid;
        }
        return Fail(ctx, where, "expected \"$ref\" or \"$template\"");
    }

    /// <summary>
    /// Names must match in case. A number is converted without looking for a member of that value,
    /// so a combination of flags such as 3 can be written directly.
    /// </summary>
    private static object ReadEnum(JsonElement v, Type type, BuildContext ctx, string where)
    {
        if (v.ValueKind == JsonValueKind.Number) return Enum.ToObject(type, v.GetInt32());
        if (v.ValueKind == JsonValueKind.String && Enum.TryParse(type, v.GetString(), ignoreCase: false, out var e)) return e!;
        return Fail(ctx, where, $"'{v.GetRawText()}' is not a value of {type.Name}");
    }

    private static object ReadColor(JsonElement v, BuildContext ctx, string where)
    {
        if (v.ValueKind == JsonValueKind.String && Color.TryParseHex(v.GetString()!, out var c)) return c;
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() is 3 or 4)
        {
            var f = Floats(v, v.GetArrayLength(), ctx, where);
            if (f is null) return Invalid;
            // Alpha defaults to opaque: [1, 0, 0] gives the same colour as [1, 0, 0, 1].
            return new Color(f[0], f[1], f[2], f.Length > 3 ? f[3] : 1f);
        }
        return Fail(ctx, where, $"expected a colour (\"#RRGGBB\" or [r,g,b,a]), got {Describe(v)}");
    }

    /// <summary>
    /// Returns exactly count numbers, or null after recording the error. The count may be at most
    /// 4, the number of axis names.
    /// </summary>
    private static float[]? Floats(JsonElement v, int count, BuildContext ctx, string where)
    {
        if (v.ValueKind == JsonValueKind.Object)
        {
            var names = new[] { "x", "y", "z", "w" };
            var r = new float[count];
            for (var i = 0; i < count; i++)
                r[i] = v.TryGetProperty(names[i], out var p) && p.ValueKind == JsonValueKind.Number ? p.GetSingle() : 0f;
            return r;
        }
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count || v.EnumerateArray().Any(e => e.ValueKind != JsonValueKind.Number))
        {
            Fail(ctx, where, $"expected {count} numbers, got {Describe(v)}");
            return null;
        }
        return v.EnumerateArray().Select(e => e.GetSingle()).ToArray();
    }

    /// <summary>
    /// Returns the marker so that a caller can record the error and leave in a single expression.
    /// </summary>
    private static object Fail(BuildContext ctx, string where, string message)
    {
        ctx.Error(where, message);
        return Invalid;
    }

    /// <summary>
    /// Quotes at most 40 characters of the raw JSON, so a large object does not flood the error
    /// message.
    /// </summary>
    private static string Describe(JsonElement v)
    {
        var raw = v.GetRawText();
        return raw.Length > 40 ? raw[..40] + "…" : raw;
    }
}
