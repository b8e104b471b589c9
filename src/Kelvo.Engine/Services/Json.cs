/*
 * Turns JSON text into objects and objects into JSON text by reflection over public fields.
 * Reading runs one forward-only reader through ReadValue, which picks a branch by the wanted type
 * and recurses through ReadList and ReadRecord; each of these starts on the first token of its
 * value and must leave the reader on the last one. Writing walks the object graph through
 * WriteValue, which picks a branch by the run-time value. Both directions take their field tables
 * from RecordShape, cached per type in a concurrent dictionary, the only state kept between calls.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Kelvo.Engine;

/// <summary>
/// JSON for flat records: a record's public instance fields map to the keys of a JSON object by exact,
/// case-sensitive name. Unknown keys are skipped, missing keys leave the field at the value the record's
/// constructor gave it, and a JSON null leaves it too. Field types: int, long, float, double, bool, string,
/// enums (as numbers), nested records (classes or structs with a parameterless constructor), arrays and
/// <see cref="List{T}"/> of any of these. Fields of other types are skipped and keep their value.
/// Any fault (not JSON, a value of the wrong kind, a number out of range) throws a <see cref="JsonException"/>
/// whose message names the record type and the place in the text; callers turn it into their error state.
/// </summary>
public static class Json
{
    /// <summary>
    /// Bounds both directions: the reader's nesting of arrays and objects, and the recursion of
    /// WriteValue.
    /// </summary>
    const int MaxDepth = 64;
    [KeepStatic("a reflection cache: a record type's shape never changes")]
    static readonly ConcurrentDictionary<Type, RecordShape> Shapes = new();

    [KeepStatic("fixed reader settings")]
    static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = MaxDepth,
    };

    /// <summary>
    /// The null-forgiving cast lets a JSON null through: "null" read as a class gives null, read as
    /// an int gives 0.
    /// </summary>
    public static T FromJson<T>(string text) => (T)FromJson(text, typeof(T))!;

    public static object? FromJson(string text, Type type)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(type);
        if (string.IsNullOrWhiteSpace(text))
            throw new JsonException($"Cannot read a {type.Name} from an empty text: JSON was expected.");
        var bytes = Encoding.UTF8.GetBytes(text);
        // The reader is a struct, so the helpers take it by ref; a copy would leave this one
        // behind, and the check for trailing text and the line lookup would use a stale position.
        // Built over the complete text, it throws on a cut-off document instead of waiting for
        // more, which is why the loops below need no check for an early end.
        var reader = new Utf8JsonReader(bytes, ReaderOptions);
        try
        {
            if (!reader.Read()) throw new JsonException("The text holds no JSON value.");
            var value = ReadValue(ref reader, type, "$");
            // Anything after the value other than whitespace or comments is a fault; Read throws on it.
            if (reader.Read()) throw new JsonException($"Unexpected {reader.TokenType} after the end of the JSON value.");
            // ReadValue returns null for a JSON null whatever the type; a value type cannot be
            // null, so its default instance stands in.
            return value ?? (type.IsValueType ? Activator.CreateInstance(type) : null);
        }
        catch (JsonException e)
        {
            var line = e.LineNumber is { } zeroBased ? zeroBased + 1 : LineOf(bytes, reader.TokenStartIndex);
            throw new JsonException($"Cannot read a {type.Name} from the JSON text (line {line}): {e.Message}",
                e.Path, e.LineNumber, e.BytePositionInLine, e);
        }
        catch (InvalidOperationException e)
        {
            // Utf8JsonReader's typed getters throw this when a token does not fit the asked type.
            throw new JsonException($"Cannot read a {type.Name} from the JSON text (line {LineOf(bytes, reader.TokenStartIndex)}): {e.Message}", e);
        }
    }

    /// <summary>Writes the public fields of <paramref name="value"/> as a JSON object (same types as reading).</summary>
    public static string ToJson(object? value, bool indented = false)
    {
        using var stream = new MemoryStream();
        // The writer buffers; closing this inner using flushes it into the stream, so it must end
        // before ToArray is called.
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = indented }))
            WriteValue(writer, value, 0);
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    // ---- reading ----

    static object? ReadValue(ref Utf8JsonReader reader, Type type, string path)
    {
        // Null is handled ahead of the types and left to the caller: a record keeps the field's
        // value, while a list or the top level substitutes a default for value types.
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (type == typeof(string))
        {
            Expect(ref reader, JsonTokenType.String, "a string", path);
            return reader.GetString();
        }
        if (type == typeof(bool))
        {
            if (reader.TokenType is not (JsonTokenType.True or JsonTokenType.False))
                throw Mismatch(ref reader, "true or false", path);
            return reader.GetBoolean();
        }
        if (type == typeof(int)) return (int)ReadInteger(ref reader, path, int.MinValue, int.MaxValue);
        if (type == typeof(long)) return ReadInteger(ref reader, path, long.MinValue, long.MaxValue);
        // The number need not match a named member of the enum, but it must lie in the range of an
        // int.
        if (type.IsEnum) return Enum.ToObject(type, ReadInteger(ref reader, path, int.MinValue, int.MaxValue));
        if (type == typeof(float))
        {
            Expect(ref reader, JsonTokenType.Number, "a number", path);
            var d = reader.GetDouble();
            // Checked before the cast, which would turn a value such as 1e39 into infinity without
            // complaint.
            if (Math.Abs(d) > float.MaxValue) throw new JsonException($"{path}: {d} does not fit in a float.");
            return (float)d;
        }
        if (type == typeof(double))
        {
            Expect(ref reader, JsonTokenType.Number, "a number", path);
            return reader.GetDouble();
        }
        if (type.IsArray)
        {
            var element = type.GetElementType()!;
            var items = ReadList(ref reader, element, path);
            // A field of type int[] accepts only an int[], so the list is copied into an array of
            // the exact element type.
            var array = Array.CreateInstance(element, items.Count);
            items.CopyTo(array, 0);
            return array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return ReadList(ref reader, type.GetGenericArguments()[0], path);
        return ReadRecord(ref reader, type, path);
    }

    static long ReadInteger(ref Utf8JsonReader reader, string path, long min, long max)
    {
        Expect(ref reader, JsonTokenType.Number, "a whole number", path);
        if (reader.TryGetInt64(out var whole) && whole >= min && whole <= max) return whole;
        // 3.0 counts as 3; 3.5 or a number beyond the field's range is a fault, never a silent truncation.
        var d = reader.GetDouble();
        // Reached when the text is not a plain integer or is out of range. For an int field, 1e3
        // fails TryGetInt64 but passes here as 1000; 3000000000 parses as a long, exceeds max,
        // fails again here and throws.
        if (d == Math.Floor(d) && d >= min && d <= max) return (long)d;
        throw new JsonException($"{path}: {Encoding.UTF8.GetString(reader.ValueSpan)} is not a whole number between {min} and {max}.");
    }

    static IList ReadList(ref Utf8JsonReader reader, Type element, string path)
    {
        Expect(ref reader, JsonTokenType.StartArray, "an array", path);
        // Built as a real List of the element type, so ReadRecord can assign it straight to a
        // field.
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
        var index = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            var item = ReadValue(ref reader, element, $"{path}[{index}]");
            // Adding null to a list of value types would throw, so [1,null] read as ints becomes
            // 1, 0; a list of strings keeps the null.
            list.Add(item ?? (element.IsValueType ? Activator.CreateInstance(element) : null));
            index++;
        }
        return list;
    }

    static object ReadRecord(ref Utf8JsonReader reader, Type type, string path)
    {
        var shape = ShapeOf(type);
        Expect(ref reader, JsonTokenType.StartObject, $"an object for {type.Name}", path);
        var record = shape.Create();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            // The reader stands on a property name here; the next Read moves it to the value,
            // which is then either read or skipped whole.
            var key = reader.GetString()!;
            reader.Read();
            if (shape.Fields.TryGetValue(key, out var field))
            {
                var value = ReadValue(ref reader, field.FieldType, $"{path}.{key}");
                // A repeated key sets the field again, so the last non-null value wins; a nested
                // record is replaced, not merged.
                if (value is not null) field.SetValue(record, value);
            }
            else reader.Skip();
        }
        return record;
    }

    /// <summary>
    /// Only checks the current token; it does not advance the reader.
    /// </summary>
    static void Expect(ref Utf8JsonReader reader, JsonTokenType token, string what, string path)
    {
        if (reader.TokenType != token) throw Mismatch(ref reader, what, path);
    }

    static JsonException Mismatch(ref Utf8JsonReader reader, string what, string path) =>
        new($"{path}: expected {what}, found {Describe(reader.TokenType)}.");

    static string Describe(JsonTokenType token) => token switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.String => "a string",
        JsonTokenType.Number => "a number",
        JsonTokenType.True or JsonTokenType.False => "a boolean",
        _ => token.ToString(),
    };

    static long LineOf(byte[] bytes, long index)
    {
        long line = 1;
        for (long i = 0; i < index && i < bytes.Length; i++)
            if (bytes[i] == (byte)'\n') line++;
        return line;
    }

    // ---- writing ----

    static void WriteValue(Utf8JsonWriter writer, object? value, int depth)
    {
        // The root has depth 0, so level 64 is still written and 65 throws. An object that refers
        // to itself ends here rather than in a stack overflow.
        if (depth > MaxDepth) throw new JsonException($"The object graph is deeper than {MaxDepth} levels (a cycle?).");
        switch (value)
        {
            case null: writer.WriteNullValue(); return;
            case string s: writer.WriteStringValue(s); return;
            case bool b: writer.WriteBooleanValue(b); return;
            case int i: writer.WriteNumberValue(i); return;
            case long l: writer.WriteNumberValue(l); return;
            // The writer throws an ArgumentException for NaN and the infinities, here and for
            // double, since JSON has no such numbers.
            case float f: writer.WriteNumberValue(f); return;
            case double d: writer.WriteNumberValue(d); return;
            case Enum e: writer.WriteNumberValue(Convert.ToInt64(e, System.Globalization.CultureInfo.InvariantCulture)); return;
            // Takes arrays and lists, and must come before the record path, which would look for
            // their public fields instead.
            case IList list:
                writer.WriteStartArray();
                foreach (var item in list) WriteValue(writer, item, depth + 1);
                writer.WriteEndArray();
                return;
        }
        // Uses the run-time type, so fields added by a subclass are written too; reading goes by
        // the declared type and skips them as unknown keys.
        var shape = ShapeOf(value.GetType());
        writer.WriteStartObject();
        foreach (var field in shape.Ordered)
        {
            if (!IsSupported(field.FieldType)) continue;
            writer.WritePropertyName(field.Name);
            // A null field is written as null, which reading takes as "leave the constructor's
            // value".
            WriteValue(writer, field.GetValue(value), depth + 1);
        }
        writer.WriteEndObject();
    }

    // ---- record shapes ----

    static bool IsSupported(Type type)
    {
        if (type == typeof(string) || type == typeof(bool) || type == typeof(int) || type == typeof(long)
            || type == typeof(float) || type == typeof(double) || type.IsEnum) return true;
        // Arrays of arrays pass, but int[,] does not: ReadValue builds one-dimensional arrays
        // only.
        if (type.IsArray) return type.GetArrayRank() == 1 && IsSupported(type.GetElementType()!);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return IsSupported(type.GetGenericArguments()[0]);
        // The supported primitives have returned above, so this drops the others, such as byte,
        // short and char.
        if (type.IsPrimitive || type.IsPointer || type.IsAbstract || type.IsInterface) return false;
        // Strings, arrays and lists have already been decided, so this excludes the other
        // collections, dictionaries among them.
        if (typeof(Delegate).IsAssignableFrom(type) || typeof(IEnumerable).IsAssignableFrom(type)) return false;
        // The nested type's own fields are not examined, so a record with a field of its own type
        // does not recurse endlessly here.
        return type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null;
    }

    /// <summary>
    /// Two threads may build the same shape at once, but one is kept and shapes do not change after
    /// construction. A constructor that throws caches nothing, so a bad type fails anew on each
    /// call.
    /// </summary>
    static RecordShape ShapeOf(Type type) => Shapes.GetOrAdd(type, static t => new RecordShape(t));

    sealed class RecordShape
    {
        readonly Type _type;

        public RecordShape(Type type)
        {
            _type = type;
            // Structs are exempt because they can be created without a declared constructor.
            // Writing goes through here too, so ToJson rejects such a class as well.
            if (!type.IsValueType && (type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null))
                throw new JsonException($"{type.Name} cannot be read from JSON: a record needs to be a concrete type with a public parameterless constructor.");
            // Inherited public fields are included; readonly ones are left out of both reading and
            // writing.
            Ordered = type.GetFields(BindingFlags.Public | BindingFlags.Instance)
                .Where(f => !f.IsInitOnly && !f.IsLiteral && IsSupported(f.FieldType))
                .ToArray();
            Fields = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
            foreach (var f in Ordered) Fields[f.Name] = f;
        }

        /// <summary>
        /// Ordered drives writing; Fields holds the same entries by name for looking up keys while
        /// reading.
        /// </summary>
        public FieldInfo[] Ordered { get; }
        public Dictionary<string, FieldInfo> Fields { get; }

        // Structs are boxed once here, so that FieldInfo.SetValue writes into the box that is returned.
        public object Create() => Activator.CreateInstance(_type)!;
    }
}
