/*
 * Turns a JSON file into a new object by reflection, matching JSON names to public instance
 * fields. Read loads the text, ReadText parses it, and ReadObject walks the properties, handing
 * each value to TryConvert, which calls back into ReadObject for nested objects and into ReadArray
 * for lists. A dotted and indexed path travels down that recursion so that a message can name the
 * exact spot. Faults go through Report to the log and to the caller's optional list. When parsing
 * fails, FaultPath scans the text a second time, only to work out where it broke.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;

namespace Redline.Engine;

/// <summary>Reads a data asset from JSON into the public fields of a class, by exact field name. Fields the
/// file leaves out keep the class's own defaults. A text where an object type is expected (an audio
/// clip, a template) names a registered object of that type (<see cref="Resources.Register{T}"/>).
/// Every fault is logged naming the file and the field, and costs only that field: a wrong value keeps
/// the default, an unknown name leaves the field empty (and drops that entry of a list); a file that is
/// not valid JSON gives an asset of defaults. Nothing a file holds makes the reader throw (a text that is not
/// valid UTF-16, like a lone surrogate escape, is a wrong value of that field).</summary>
public static class JsonAssetReader
{
    /// <summary>
    /// FaultPath gives its own reader the same comment and comma rules; change both together, or
    /// the second scan could stop at a different place than the parse did. The depth limit stays at
    /// the library default of 64, which also bounds the recursion of ReadObject and ReadArray.
    /// </summary>
    static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>
    /// Splits classes in two: those with a public parameterless constructor can be written inline
    /// as a JSON object, while the rest can only be given by registered name. TryConvert, ReadArray
    /// and Expected all branch on this, so adding such a constructor to a class changes how its
    /// fields are read and how unknown names are handled.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = TrimSafety.OwnTypesKeptWhole)]
    public static bool CanRead(Type type) =>
        type.IsClass && !type.IsAbstract && type != typeof(string) && type.GetConstructor(Type.EmptyTypes) != null;

    public static T Read<T>(string path, List<string>? errors = null) where T : class, new() =>
        (T)Read(typeof(T), path, errors);

    /// <summary>
    /// A missing or locked file is reported and yields an instance of defaults, so a caller that
    /// must tell this from a good read has to look at the errors list.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = TrimSafety.OwnTypesKeptWhole)]
    public static object Read(Type type, string path, List<string>? errors = null)
    {
        string file = Path.GetFileName(path);
        string json;
        try { json = File.ReadAllText(path, Encoding.UTF8); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report(errors, $"{file}: the file could not be read ({e.Message}); every field keeps its default");
            return Activator.CreateInstance(type)!;
        }
        return ReadText(type, json, file, errors);
    }

    /// <summary>Reads JSON text; <paramref name="file"/> names the source in messages.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = TrimSafety.OwnTypesKeptWhole)]
    public static object ReadText(Type type, string json, string file, List<string>? errors = null)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, Options); }
        catch (JsonException e)
        {
            // JsonException counts lines and bytes from zero, hence the + 1 on each below. The
            // column is in UTF-8 bytes, so it runs ahead of the character column after non-ASCII
            // text.
            string where = FaultPath(json);
            Report(errors, $"{file}: not valid JSON{(where.Length > 0 ? $" at field '{where}'" : "")} " +
                           $"(line {(e.LineNumber ?? 0) + 1}, byte {(e.BytePositionInLine ?? 0) + 1}); every field keeps its default");
            return Activator.CreateInstance(type)!;
        }
        // The elements read from the document's own memory, so the whole object must be built
        // before it is disposed. Nothing in the result points back into it, because strings are
        // decoded into new ones.
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Report(errors, $"{file}: the file holds {Describe(doc.RootElement)}, not an object; every field keeps its default");
                return Activator.CreateInstance(type)!;
            }
            return ReadObject(type, doc.RootElement, new Context(file, errors), "");
        }
    }

    sealed record Context(string File, List<string>? Errors);

    /// <summary>
    /// Always starts from a new instance, so a nested object replaces the one the outer class set
    /// up instead of merging into it: fields left out take the nested class's defaults. A name that
    /// appears twice is applied twice, and the later readable value stays.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = TrimSafety.OwnTypesKeptWhole)]
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = TrimSafety.OwnTypesKeptWhole)]
    static object ReadObject(Type type, JsonElement el, Context cx, string path)
    {
        var obj = Activator.CreateInstance(type)!;
        foreach (var prop in el.EnumerateObject())
        {
            if (!TryText(prop, out string name))
            {
                Report(cx.Errors, $"{cx.File}: a field of {(path.Length == 0 ? type.Name : $"'{path}'")} has a name that is not valid text; it is ignored", LogLevel.Warning);
                continue;
            }
            string fieldPath = path.Length == 0 ? name : path + "." + name;
            // The lookup is case-sensitive and sees neither properties nor static fields. Readonly
            // fields are refused along with unknown names, and both are only warnings, though they
            // still land in the errors list.
            var field = type.GetField(name, BindingFlags.Public | BindingFlags.Instance);
            if (field == null || field.IsInitOnly)
            {
                Report(cx.Errors, $"{cx.File}: field '{fieldPath}' is not a field of {type.Name}; it is ignored", LogLevel.Warning);
                continue;
            }
            object? value;
            string? problem;
            bool converted;
            // The conversion is built to report, not throw; the guard keeps any fault it missed to this one field.
            try { converted = TryConvert(field.FieldType, prop.Value, cx, fieldPath, out value, out problem); }
            catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException or OverflowException)
            {
                converted = false; value = null; problem = $"the value could not be read ({e.Message})";
            }
            // A true result with a null value is a real assignment: it clears the field even when
            // the class gave it a default.
            if (converted) field.SetValue(obj, value);
            else Report(cx.Errors, $"{cx.File}: field '{fieldPath}': {problem}; {Keeps(field.GetValue(obj))}");
        }
        return obj;
    }

    /// <summary>
    /// Returns true when the caller should store value, which may be null, and false when problem
    /// says why the old value stays. A branch that matches the type but not the JSON kind falls
    /// through to the general message at the end.
    /// </summary>
    static bool TryConvert(Type t, JsonElement el, Context cx, string path, out object? value, out string? problem)
    {
        value = null;
        problem = null;
        var k = el.ValueKind;
        if (k == JsonValueKind.Null)
        {
            // An explicit null is accepted wherever the field can hold one, so it empties a
            // string, list, object or nullable field without any message.
            if (!t.IsValueType || Nullable.GetUnderlyingType(t) != null) return true;
            problem = $"expected {Expected(t)}, found null";
            return false;
        }
        t = Nullable.GetUnderlyingType(t) ?? t;

        if (t == typeof(bool))
        {
            if (k is JsonValueKind.True or JsonValueKind.False) { value = k == JsonValueKind.True; return true; }
        }
        else if (t == typeof(int))
        {
            // A number with a fraction part, even 2.0, is not taken as an int and gets the message
            // on the next line.
            if (k == JsonValueKind.Number && el.TryGetInt32(out int i)) { value = i; return true; }
            if (k == JsonValueKind.Number) { problem = $"expected a whole number in the int range, found {el.GetRawText()}"; return false; }
        }
        else if (t == typeof(float) || t == typeof(double))
        {
            // A huge literal such as 1e999 can parse to infinity, so finiteness is checked
            // separately. The last test is for float fields: 1e39 fits a double but would become
            // infinity when narrowed.
            if (k == JsonValueKind.Number && el.TryGetDouble(out double d) && double.IsFinite(d) && (t == typeof(double) || Math.Abs(d) <= float.MaxValue))
            {
                // The cast to object keeps the two arms from being unified to double; a boxed
                // double cannot be stored in a float field.
                value = t == typeof(float) ? (object)(float)d : d;
                return true;
            }
            if (k == JsonValueKind.Number) { problem = $"the number {el.GetRawText()} is out of range"; return false; }
        }
        else if (k == JsonValueKind.String && !TryText(el, out _))
        {
            problem = "the text is not valid (a lone surrogate escape?)";
            return false;
        }
        else if (t == typeof(string))
        {
            if (k == JsonValueKind.String) { value = el.GetString(); return true; }
        }
        else if (t.IsEnum)
        {
            // TryParse also accepts numeric text such as "7" whether or not a member has that
            // value, so IsDefined makes the final decision. A combination of flags without a name
            // of its own is refused for the same reason.
            if (k == JsonValueKind.String && Enum.TryParse(t, el.GetString(), false, out var e) && Enum.IsDefined(t, e!)) { value = e; return true; }
            if (k == JsonValueKind.Number && el.TryGetInt32(out int n) && Enum.IsDefined(t, Enum.ToObject(t, n))) { value = Enum.ToObject(t, n); return true; }
            problem = $"expected one of {string.Join(", ", Enum.GetNames(t))}, found {el.GetRawText()}";
            return false;
        }
        else if (t.IsArray)
        {
            if (k == JsonValueKind.Array) { value = ReadArray(t.GetElementType()!, el, cx, path); return true; }
        }
        else if (k == JsonValueKind.String && t.IsClass && Resources.TryGetNamed(t, el.GetString()!, out var found))
        {
            value = found;
            return true;
        }
        else if (k == JsonValueKind.String && t.IsClass && !CanRead(t))
        {
            // An unknown name leaves the field empty rather than keeping whatever the default held.
            return LeaveEmpty(cx, path, $"no {Label(t)} named '{el.GetString()}' is registered");
        }
        else if (k == JsonValueKind.Object && CanRead(t))
        {
            value = ReadObject(t, el, cx, path);
            return true;
        }
        problem = $"expected {Expected(t)}, found {Describe(el)}";
        return false;
    }

    /// <summary>A string value or a property name as text; false when it is not valid UTF-16 (a lone surrogate).</summary>
    static bool TryText(JsonElement el, out string text)
    {
        try { text = el.GetString() ?? ""; return true; }
        catch (InvalidOperationException) { text = ""; return false; }
    }

    static bool TryText(JsonProperty p, out string text)
    {
        try { text = p.Name; return true; }
        catch (InvalidOperationException) { text = ""; return false; }
    }

    /// <summary>
    /// Returns true so that TryConvert reports success with value still null, which makes
    /// ReadObject overwrite the default with null.
    /// </summary>
    static bool LeaveEmpty(Context cx, string path, string problem)
    {
        Report(cx.Errors, $"{cx.File}: field '{path}': {problem}; the field stays empty");
        return true;
    }

    /// <summary>
    /// Entries fail in two ways. An unknown registered name is dropped, so later ones move up: with
    /// "b" unknown, ["a","b","c"] gives two entries and "c" lands at index 1. Other unreadable
    /// entries are replaced by a default, so the rest keep their positions.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = TrimSafety.OwnTypesKeptWhole)]
    static Array ReadArray(Type elementType, JsonElement el, Context cx, string path)
    {
        var items = new List<object?>();
        int index = 0;
        foreach (var item in el.EnumerateArray())
        {
            // Counts positions in the file, including dropped entries, so a message's index can be
            // higher than the entry's index in the finished array.
            string itemPath = $"{path}[{index++}]";
            bool byName = item.ValueKind == JsonValueKind.String && elementType.IsClass && elementType != typeof(string) && !CanRead(elementType);
            if (byName && !TryText(item, out _))
            {
                Report(cx.Errors, $"{cx.File}: field '{itemPath}': the text is not valid (a lone surrogate escape?); the entry is left out");
                continue;
            }
            if (byName)
            {
                string name = item.GetString()!;
                if (Resources.TryGetNamed(elementType, name, out var found)) items.Add(found);
                else Report(cx.Errors, $"{cx.File}: field '{itemPath}': no {Label(elementType)} named '{name}' is registered; the entry is left out");
                continue;
            }
            object? v;
            string? problem;
            bool converted;
            try { converted = TryConvert(elementType, item, cx, itemPath, out v, out problem); }
            catch (Exception e) when (e is InvalidOperationException or FormatException or ArgumentException or OverflowException)
            {
                converted = false; v = null; problem = $"the value could not be read ({e.Message})";
            }
            if (converted)
            {
                items.Add(v);
                continue;
            }
            // Keep the position (a list index can be an identity, like a car's catalogue index).
            object? fallback = CanRead(elementType) ? Activator.CreateInstance(elementType) : elementType.IsValueType ? Activator.CreateInstance(elementType) : null;
            Report(cx.Errors, $"{cx.File}: field '{itemPath}': {problem}; the entry takes the defaults");
            items.Add(fallback);
        }
        var array = Array.CreateInstance(elementType, items.Count);
        for (int i = 0; i < items.Count; i++) array.SetValue(items[i], i);
        return array;
    }

    static string Label(Type t) => t == typeof(AudioClip) ? "audio clip" : t == typeof(Prefab) ? "template" : t.Name;

    static string WithArticle(string s) => ("aeiouAEIOU".Contains(s[0]) ? "an " : "a ") + s;

    static string Expected(Type t)
    {
        t = Nullable.GetUnderlyingType(t) ?? t;
        if (t == typeof(bool)) return "true or false";
        if (t == typeof(int)) return "a whole number";
        if (t == typeof(float) || t == typeof(double)) return "a number";
        if (t == typeof(string)) return "a text";
        if (t.IsArray) return "a list";
        if (t.IsClass && !CanRead(t)) return $"the name of {WithArticle(Label(t))}";
        return $"an object ({t.Name})";
    }

    /// <summary>
    /// Uses the raw JSON, quotes and escapes included, because decoding a text with a lone
    /// surrogate would throw while the message is being built.
    /// </summary>
    static string Describe(JsonElement el) => el.ValueKind switch
    {
        JsonValueKind.String => $"the text {el.GetRawText()}",
        JsonValueKind.Number => $"the number {el.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => el.GetRawText(),
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => "null",
    };

    /// <summary>
    /// Numbers and enums both match IFormattable, and the invariant culture prints 0.5 with a point
    /// on every machine. Bool does not implement it and needs its own arm.
    /// </summary>
    static string Keeps(object? current) => current switch
    {
        null => "the field stays empty",
        Array a => a.Length == 0 ? "the field keeps its default (an empty list)" : "the field keeps its default",
        IFormattable f => $"the default {f.ToString(null, CultureInfo.InvariantCulture)} is kept",
        bool b => $"the default {(b ? "true" : "false")} is kept",
        string s => $"the default \"{s}\" is kept",
        _ => "the field keeps its default",
    };

    static void Report(List<string>? errors, string message, LogLevel level = LogLevel.Error)
    {
        errors?.Add(message);
        Log.Write(level, message);
    }

    /// <summary>The field path where the JSON stops being valid ("vehicles[1].price"), or "" at the top.</summary>
    static string FaultPath(string json)
    {
        // One entry per open container: whether it is an array, the index of the last element
        // begun (-1 before the first), and the property name it sits under, null for the root or
        // an array element.
        var stack = new List<(bool array, int index, string? prop)>();
        string? pendingProp = null;
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(json), new JsonReaderOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        });
        // Reads until the reader throws; the stack and pendingProp then describe the place of the
        // fault, so the exception itself is swallowed.
        try
        {
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        pendingProp = reader.GetString();
                        break;
                    case JsonTokenType.StartObject:
                    case JsonTokenType.StartArray:
                        // The new container is itself an element of its parent, so the parent's
                        // index must move before the push hides it.
                        AdvanceArrayIndex(stack);
                        stack.Add((reader.TokenType == JsonTokenType.StartArray, -1, pendingProp));
                        pendingProp = null;
                        break;
                    case JsonTokenType.EndObject:
                    case JsonTokenType.EndArray:
                        if (stack.Count > 0) stack.RemoveAt(stack.Count - 1);
                        pendingProp = null;
                        break;
                    default:
                        AdvanceArrayIndex(stack);
                        pendingProp = null;
                        break;
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException) { }
        // For {"vehicles":[{"price":1},{"price":x}]} the stack holds the root, the array at index
        // 1 and the second object, with "price" pending, which gives vehicles[1].price.
        var sb = new StringBuilder();
        for (int i = 0; i < stack.Count; i++)
        {
            var (array, index, prop) = stack[i];
            if (prop != null) sb.Append(sb.Length > 0 ? "." : "").Append(prop);
            if (array && index >= 0 && i < stack.Count - 1) sb.Append('[').Append(index).Append(']');
            else if (array && index >= 0) sb.Append('[').Append(index + 1).Append(']');
        }
        if (pendingProp != null) sb.Append(sb.Length > 0 ? "." : "").Append(pendingProp);
        return sb.ToString();
    }

    /// <summary>
    /// Called for every value that begins, scalar or container. It does nothing at the root or
    /// inside an object, and the tuple is a copy, so it has to be written back.
    /// </summary>
    static void AdvanceArrayIndex(List<(bool array, int index, string? prop)> stack)
    {
        if (stack.Count == 0) return;
        var top = stack[^1];
        if (top.array) stack[^1] = (true, top.index + 1, top.prop);
    }
}
