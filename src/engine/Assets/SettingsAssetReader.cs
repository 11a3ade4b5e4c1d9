/*
 * Turns the JSON text of a settings file into field values through reflection. ResourceLibrary
 * first calls Create for a blank instance, registers it, then calls the public Fill, which parses
 * the file and passes its root to the private Fill. That one matches each JSON property to a
 * member and lets Convert build the value; Convert returns to Fill for nested objects and to the
 * library for named resources, which can start the read of another file. Nothing is kept between
 * calls. Members set before an error stay set, so the caller has to discard the asset when Fill
 * throws.
 */
namespace Tessor.Engine;

using System.Numerics;
using System.Reflection;
using System.Text.Json;

/// <summary>
/// Reads a settings asset from JSON by member name: the asset's <see cref="SerializedAttribute"/> fields,
/// and, inside nested records, their public fields and properties too. Strings name other resources.
/// An unknown member or a value of the wrong type is an error naming the file and the member.
/// </summary>
internal static class SettingsAssetReader
{
    /// <summary>
    /// DeclaredOnly because MembersOf climbs the base types itself: reflection on a derived type
    /// does not return the private fields of its bases.
    /// </summary>
    private const BindingFlags InstanceFields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>A blank asset of <paramref name="type"/>, to be registered before <see cref="Fill(SettingsAsset,string,ResourceLibrary)"/> reads its fields.</summary>
    public static SettingsAsset Create(Type type, string path) =>
        Activator.CreateInstance(type, nonPublic: true) as SettingsAsset
        ?? throw new SettingsAssetException($"{Path.GetFileName(path)}: {type.Name} cannot be created.");

    public static void Fill(SettingsAsset target, string path, ResourceLibrary library)
    {
        string file = Path.GetFileName(path);
        JsonDocument document;
        try
        {
            // ReadText runs inside the try, but its SettingsAssetException is no JsonException, so
            // a missing file keeps its own message instead of being reported as bad JSON.
            document = JsonDocument.Parse(ReadText(path, file), new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
        }
        catch (JsonException e)
        {
            throw new SettingsAssetException($"{file}: not valid JSON ({e.Message})", e);
        }
        // The elements are views into the document, so it has to stay open until the whole tree is
        // converted. The empty path stands for the root.
        using (document) Fill(target, document.RootElement, new Context(file, library), "");
    }

    /// <summary>Settings are small; a bound far above any of them still stops a runaway file.</summary>
    private const int MaxAssetBytes = 4 * 1024 * 1024;

    private static string ReadText(string path, string file)
    {
        var read = GuardedFile.ReadShipped(path, MaxAssetBytes);
        return read.Outcome switch
        {
            FileReadOutcome.Read => System.Text.Encoding.UTF8.GetString(read.Bytes),
            FileReadOutcome.Missing => throw new SettingsAssetException($"{file}: missing"),
            _ => throw new SettingsAssetException($"{file}: cannot be read ({read.Reason})"),
        };
    }

    /// <summary>
    /// The target is an object, so a struct arrives boxed and the setters write into that box,
    /// which Convert then returns. Members the file leaves out keep what the constructor gave them;
    /// a property written twice is set twice, and the later one stays.
    /// </summary>
    private static void Fill(object target, JsonElement element, Context context, string path)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw context.Error(path, $"should be an object, found {Describe(element)}");
        var members = MembersOf(target.GetType());
        foreach (var property in element.EnumerateObject())
        {
            // The path grows on the way down: a property "count" in the third item of "waves" is
            // reported as waves[2].count.
            string memberPath = path.Length == 0 ? property.Name : path + "." + property.Name;
            if (!members.TryGetValue(property.Name, out var member))
                throw context.Error(memberPath, "is not a member of " + target.GetType().Name);
            var value = Convert(property.Value, member.Type, context, memberPath);
            member.Set(target, value);
        }
    }

    private static object? Convert(JsonElement element, Type type, Context context, string path)
    {
        // Unwrapped first, so the branches below see the plain type: null gives null for an int?,
        // while for an int it reaches the mismatch and is reported as "nothing".
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
            return element.ValueKind == JsonValueKind.Null ? null : Convert(element, underlying, context, path);

        if (type == typeof(string))
        {
            if (element.ValueKind == JsonValueKind.Null) return null;
            if (element.ValueKind == JsonValueKind.String) return element.GetString();
            throw Mismatch(context, path, "a string", element);
        }
        if (type == typeof(bool))
        {
            if (element.ValueKind is JsonValueKind.True or JsonValueKind.False) return element.GetBoolean();
            throw Mismatch(context, path, "true or false", element);
        }
        if (type == typeof(int))
        {
            // The kind is tested first because TryGetInt32 throws on anything but a number. It
            // returns false for 2.5 or 3000000000, so neither is rounded or wrapped.
            if (element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out int i)) return i;
            throw Mismatch(context, path, "a whole number", element);
        }
        if (type == typeof(long))
        {
            if (element.ValueKind == JsonValueKind.Number && element.TryGetInt64(out long l)) return l;
            throw Mismatch(context, path, "a whole number", element);
        }
        if (type == typeof(float))
        {
            // a number too large for a float would read as infinity
            if (element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out float f) && float.IsFinite(f)) return f;
            throw Mismatch(context, path, "a number", element);
        }
        if (type == typeof(double))
        {
            if (element.ValueKind == JsonValueKind.Number && element.TryGetDouble(out double d) && double.IsFinite(d)) return d;
            throw Mismatch(context, path, "a number", element);
        }
        // Enums, vectors and quaternions are value types too, so they must be handled before the
        // general branch near the end, which would demand a JSON object for them.
        if (type.IsEnum) return ConvertEnum(element, type, context, path);
        if (type == typeof(Vector2)) { var v = Numbers(element, 2, context, path); return new Vector2(v[0], v[1]); }
        if (type == typeof(Vector3)) { var v = Numbers(element, 3, context, path); return new Vector3(v[0], v[1], v[2]); }
        if (type == typeof(Vector4)) { var v = Numbers(element, 4, context, path); return new Vector4(v[0], v[1], v[2], v[3]); }
        // Four numbers in the order x, y, z, w, taken without normalising: [0, 0, 0, 1] is no
        // rotation.
        if (type == typeof(Quaternion)) { var v = Numbers(element, 4, context, path); return new Quaternion(v[0], v[1], v[2], v[3]); }
        if (type.IsArray)
        {
            var elementType = type.GetElementType()!;
            if (element.ValueKind == JsonValueKind.Null) return null;
            if (element.ValueKind != JsonValueKind.Array) throw Mismatch(context, path, "a list", element);
            var array = Array.CreateInstance(elementType, element.GetArrayLength());
            int index = 0;
            foreach (var item in element.EnumerateArray())
            {
                array.SetValue(Convert(item, elementType, context, $"{path}[{index}]"), index);
                index++;
            }
            return array;
        }
        // Has to come before the general branch: a list has a parameterless constructor and would
        // be filled there as an object with a Capacity member. Null is refused here, while an
        // array accepts it.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elementType = type.GetGenericArguments()[0];
            if (element.ValueKind != JsonValueKind.Array) throw Mismatch(context, path, "a list", element);
            // A new list replaces the one the constructor may have made, so the file's items are
            // not appended to defaults.
            var list = (System.Collections.IList)Activator.CreateInstance(type)!;
            int index = 0;
            foreach (var item in element.EnumerateArray())
                list.Add(Convert(item, elementType, context, $"{path}[{index++}]"));
            return list;
        }
        if (typeof(EngineObject).IsAssignableFrom(type))
        {
            if (element.ValueKind == JsonValueKind.Null) return null;
            if (element.ValueKind != JsonValueKind.String) throw Mismatch(context, path, "the name of a resource", element);
            string name = element.GetString()!;
            // Null also comes back when the name is loaded under another type. When two assets
            // name each other, the instance returned here may still be unfilled, so the reference
            // may be stored but its fields not read yet.
            return context.Library.Load(type, name)
                ?? throw context.Error(path, $"names resource '{name}', which does not exist as a {type.Name}");
        }
        // Whatever is left is read as a nested object. A further simple type, such as byte, needs
        // its own branch above, or a number for it fails here with "should be an object".
        if (type.IsValueType || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null)
        {
            if (element.ValueKind == JsonValueKind.Null && !type.IsValueType) return null;
            var value = Activator.CreateInstance(type, nonPublic: true)!;
            Fill(value, element, context, path);
            return value;
        }
        throw context.Error(path, $"has a type ({type.Name}) that settings files cannot hold");
    }

    private static object ConvertEnum(JsonElement element, Type type, Context context, string path)
    {
        // Names are case-sensitive. TryParse also accepts digits in text, so IsDefined turns away
        // a "99" that matches no value.
        if (element.ValueKind == JsonValueKind.String && Enum.TryParse(type, element.GetString(), false, out var named)
            && Enum.IsDefined(type, named!))
            return named!;
        // A bare number skips the IsDefined test, so combined flags can be written, such as 3 for
        // 1 and 2 together.
        if (element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out int number))
            return Enum.ToObject(type, number);
        throw Mismatch(context, path, $"one of {string.Join(", ", Enum.GetNames(type))}", element);
    }

    private static float[] Numbers(JsonElement element, int count, Context context, string path)
    {
        // The length must match exactly, so the callers can index the result without checking. A
        // bad item is reported under the path of the whole list.
        if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() != count)
            throw Mismatch(context, path, $"a list of {count} numbers", element);
        var values = new float[count];
        int i = 0;
        foreach (var item in element.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number) throw Mismatch(context, path, $"a list of {count} numbers", element);
            if (!item.TryGetSingle(out float value) || !float.IsFinite(value)) throw Mismatch(context, path, $"a list of {count} numbers", element);
            values[i++] = value;
        }
        return values;
    }

    private static SettingsAssetException Mismatch(Context context, string path, string expected, JsonElement found) =>
        context.Error(path, $"should be {expected}, found {Describe(found)}");

    /// <summary>
    /// Numbers are quoted as the file writes them, so 1e99 is shown that way even when it does not
    /// fit the member.
    /// </summary>
    private static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.String => $"the text \"{element.GetString()}\"",
        JsonValueKind.Number => $"the number {element.GetRawText()}",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        JsonValueKind.True or JsonValueKind.False => element.GetRawText(),
        _ => "nothing",
    };

    /// <summary>
    /// Built anew for each object filled. The walk goes from the derived type to its bases and
    /// TryAdd keeps the first entry, so a derived member hides a base member of the same name.
    /// </summary>
    private static Dictionary<string, Member> MembersOf(Type type)
    {
        var members = new Dictionary<string, Member>(StringComparer.Ordinal);
        bool isAsset = typeof(EngineObject).IsAssignableFrom(type);
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(InstanceFields))
            {
                bool serialized = field.IsDefined(typeof(SerializedAttribute), true);
                // A marked field counts whatever its access. Unmarked ones count only outside
                // engine objects, and only when public and not readonly.
                if (serialized || (!isAsset && field.IsPublic && !field.IsInitOnly))
                    members.TryAdd(field.Name, new Member(field.FieldType, field.SetValue));
            }
            if (isAsset) continue;
            foreach (var property in t.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                // Private and init setters are accepted, so init-only records can be filled.
                // Properties without a setter are left out, and so are indexers, which SetValue
                // could not set without an index.
                var setter = property.GetSetMethod(nonPublic: true);
                if (setter is not null && property.GetIndexParameters().Length == 0)
                    members.TryAdd(property.Name, new Member(property.PropertyType, property.SetValue));
            }
        }
        return members;
    }

    private readonly record struct Member(Type Type, Action<object?, object?> Set);

    /// <summary>
    /// Passed down unchanged through one file. A resource loaded on the way gets a context of its
    /// own, so an error names the file it is in.
    /// </summary>
    private readonly record struct Context(string File, ResourceLibrary Library)
    {
        /// <summary>
        /// Returns the exception instead of throwing it, so callers can write it in a throw
        /// expression, as after ?? in Convert.
        /// </summary>
        public SettingsAssetException Error(string path, string problem) =>
            new($"{File}: member '{(path.Length == 0 ? "(root)" : path)}' {problem}");
    }
}
