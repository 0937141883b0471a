/*
 * Wraps a parsed JSON document and turns each kind of bad input into a ContentException. Open does
 * the reading and parsing; the typed readers then go through Property, which proves the field
 * exists, before they check its kind and range. Callers pass the path of the object they are in,
 * since an element does not know its own place. Elements belong to the document, so they must be
 * used before Dispose.
 */
using System.Text.Json;

namespace Convoy.Game.Content;

/// <summary>
/// Reads a JSON content file field by field, so that every problem is reported with the file
/// and the path of the field ("modes[1].levels[3].timeLimit").
/// </summary>
public sealed class JsonContent : IDisposable
{
    private readonly JsonDocument _document;

    private JsonContent(string file, JsonDocument document)
    {
        File = file;
        _document = document;
    }

    public string File { get; }
    public JsonElement Root => _document.RootElement;

    public static JsonContent Open(string path)
    {
        if (!System.IO.File.Exists(path)) throw new ContentException(path, "(file)", "the file does not exist");
        try
        {
            // The size is checked before the bytes are read, so an oversized file is never loaded
            // into memory. This exception passes the catches below, as it is none of their types.
            var info = new FileInfo(path);
            if (info.Length > 8 * 1024 * 1024) throw new ContentException(path, "(file)", "the file is larger than 8 MB");
            var bytes = System.IO.File.ReadAllBytes(path);
            // Comments are allowed in content files, but trailing commas still fail as invalid
            // JSON.
            return new JsonContent(path, JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip }));
        }
        catch (JsonException e) { throw new ContentException(path, "(file)", "not valid JSON: " + e.Message); }
        catch (IOException e) { throw new ContentException(path, "(file)", "cannot be read: " + e.Message); }
        catch (UnauthorizedAccessException e) { throw new ContentException(path, "(file)", "cannot be read: " + e.Message); }
    }

    public JsonElement Property(JsonElement obj, string path, string name)
    {
        // TryGetProperty throws its own exception on anything but an object, which would lose the
        // file and path.
        if (obj.ValueKind != JsonValueKind.Object) throw Fail(path, "must be an object");
        if (!obj.TryGetProperty(name, out var value)) throw Fail(Join(path, name), "is missing");
        // An explicit null counts as present here; the typed readers refuse it by its kind.
        return value;
    }

    /// <summary>
    /// For optional fields: a missing field, an explicit null and a parent that is not an object
    /// give false instead of failing. Use value only after true, since it may hold the null
    /// element.
    /// </summary>
    public bool TryProperty(JsonElement obj, string name, out JsonElement value)
    {
        value = default;
        return obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(name, out value) && value.ValueKind != JsonValueKind.Null;
    }

    public string String(JsonElement obj, string path, string name, bool allowEmpty = false)
    {
        var v = Property(obj, path, name);
        if (v.ValueKind != JsonValueKind.String) throw Fail(Join(path, name), "must be a text");
        var s = v.GetString()!;
        // Text of spaces alone counts as empty, but accepted text is returned untrimmed.
        if (!allowEmpty && string.IsNullOrWhiteSpace(s)) throw Fail(Join(path, name), "must not be empty");
        return s;
    }

    /// <summary>A text that must be one of the keys of <paramref name="table"/>; the entry it names.</summary>
    public T Name<T>(JsonElement obj, string path, string name, IReadOnlyDictionary<string, T> table)
    {
        var key = String(obj, path, name);
        return table.TryGetValue(key, out var value) ? value : throw Fail(Join(path, name), NotOneOf(key, table));
    }

    /// <summary>The problem of a name that is not a key of <paramref name="table"/>.</summary>
    public static string NotOneOf<T>(string key, IReadOnlyDictionary<string, T> table) =>
        $"'{key}' is not one of {string.Join(", ", table.Keys)}";

    public float Number(JsonElement obj, string path, string name, float min = float.MinValue, float max = float.MaxValue)
    {
        var v = Property(obj, path, name);
        // A literal too large for a float, such as 1e400, can parse as infinity, hence the finite
        // test. Both bounds below are inclusive.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out var f) || !float.IsFinite(f))
            throw Fail(Join(path, name), "must be a number");
        if (f < min || f > max) throw Fail(Join(path, name), $"must be between {min} and {max}, not {f}");
        return f;
    }

    public int Integer(JsonElement obj, string path, string name, int min = int.MinValue, int max = int.MaxValue)
    {
        var v = Property(obj, path, name);
        // TryGetInt32 refuses 3.5, 3.0 and values beyond the 32-bit range, so nothing is rounded
        // or cut off.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i)) throw Fail(Join(path, name), "must be a whole number");
        if (i < min || i > max) throw Fail(Join(path, name), $"must be between {min} and {max}, not {i}");
        return i;
    }

    public bool Boolean(JsonElement obj, string path, string name)
    {
        var v = Property(obj, path, name);
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Fail(Join(path, name), "must be true or false");
        return v.GetBoolean();
    }

    /// <summary>
    /// Checks the length only; callers check the entries, using Index to name them.
    /// </summary>
    public JsonElement Array(JsonElement obj, string path, string name, int minLength = 0, int maxLength = int.MaxValue)
    {
        var v = Property(obj, path, name);
        if (v.ValueKind != JsonValueKind.Array) throw Fail(Join(path, name), "must be a list");
        var n = v.GetArrayLength();
        if (n < minLength || n > maxLength)
            throw Fail(Join(path, name), minLength == maxLength ? $"must hold exactly {minLength} entries, not {n}" : $"must hold {minLength} to {maxLength} entries, not {n}");
        return v;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Fail(...)" inside
    /// expressions and the compiler sees that the path ends.
    /// </summary>
    public ContentException Fail(string field, string problem) => new(File, field, problem);

    /// <summary>
    /// An empty path means the root, which gives "links" rather than ".links".
    /// </summary>
    public static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;
    public static string Index(string path, int i) => $"{path}[{i}]";

    public void Dispose() => _document.Dispose();
}
