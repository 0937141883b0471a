using System.Text;
using System.Text.Json;
using Convoy.Platform.App;

namespace Convoy.Platform.Prefs;

/// <summary>
/// The file form of the store: one JSON object of integers. Changes are kept in memory and written
/// by <see cref="Flush"/>, which the main loop calls at the end of every frame that changed something
/// and at exit. A write goes to a temporary file in the same folder, is flushed to disk, then renamed
/// over the old file, so a crash leaves either the old or the new file, never a torn one.
/// </summary>
public sealed class FilePreferences : MemoryPreferences
{
    /// <summary>Files above this size are not ours: real stores hold a few dozen keys.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private readonly DebugLog? _log;
    private bool _dirty;

    private FilePreferences(string path, DebugLog? log)
    {
        FilePath = path;
        _log = log;
    }

    public string FilePath { get; }

    /// <summary>Path of the file the last load moved aside, if it was unreadable.</summary>
    public string? QuarantinedPath { get; private set; }


    /// <summary>The default location: $XDG_DATA_HOME/convoy/prefs.json, else ~/.local/share/convoy/prefs.json.</summary>
    public static string DefaultPath()
    {
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(dataHome) || !System.IO.Path.IsPathRooted(dataHome))
            dataHome = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return System.IO.Path.Combine(dataHome, "convoy", "prefs.json");
    }

    /// <summary>
    /// Opens the store at <paramref name="path"/>. A missing file is an empty store. A file that cannot
    /// be read as ours is moved aside with a timestamp and reported once in the log; the game starts fresh.
    /// </summary>
    public static FilePreferences Open(string path, DebugLog? log = null)
    {
        var prefs = new FilePreferences(System.IO.Path.GetFullPath(path), log);
        prefs.Load();
        return prefs;
    }

    public override void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (Values.TryGetValue(key, out var old) && old == value) return;
        base.SetInt(key, value);
        _dirty = true;
    }

    public override void Flush()
    {
        if (!_dirty) return;
        var directory = System.IO.Path.GetDirectoryName(FilePath)!;
        Directory.CreateDirectory(directory);
        var temp = FilePath + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough))
        {
            var bytes = Serialize(Values);
            stream.Write(bytes, 0, bytes.Length);
            stream.Flush(flushToDisk: true);
        }
        File.Move(temp, FilePath, overwrite: true);
        _dirty = false;
    }

    /// <summary>Serialises a set of values in the file form: a JSON object, keys sorted.</summary>
    public static byte[] Serialize(IEnumerable<KeyValuePair<string, int>> values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (k, v) in values) writer.WriteNumber(k, v);
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Parses the file form; throws <see cref="FormatException"/> naming what is wrong.</summary>
    public static SortedDictionary<string, int> Parse(byte[] bytes)
    {
        var result = new SortedDictionary<string, int>(StringComparer.Ordinal);
        JsonDocument document;
        try { document = JsonDocument.Parse(bytes, new JsonDocumentOptions { AllowTrailingCommas = false }); }
        catch (JsonException e) { throw new FormatException("not valid JSON: " + e.Message); }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new FormatException("the top level is not an object");
            foreach (var property in document.RootElement.EnumerateObject())
            {
                string name;
                // The parser checks structure, not the text of names: bad UTF-8 shows up only here.
                try { name = property.Name; }
                catch (InvalidOperationException) { throw new FormatException("a key is not valid UTF-8 text"); }
                if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out var value))
                    throw new FormatException($"key '{name}' does not hold a 32-bit integer");
                if (!result.TryAdd(name, value))
                    throw new FormatException($"key '{name}' appears twice");
            }
        }
        return result;
    }

    private void Load()
    {
        if (!File.Exists(FilePath)) return;
        string? problem;
        try
        {
            var info = new FileInfo(FilePath);
            if (info.Length > MaxFileBytes)
                problem = $"it is {info.Length} bytes, larger than {MaxFileBytes}";
            else
            {
                var bytes = File.ReadAllBytes(FilePath);
                foreach (var (k, v) in Parse(bytes)) Values[k] = v;
                return;
            }
        }
        catch (FormatException e) { problem = e.Message; }
        catch (IOException e) { problem = e.Message; }
        catch (UnauthorizedAccessException e) { problem = e.Message; }
        catch (DecoderFallbackException e) { problem = e.Message; }

        Values.Clear();
        var aside = $"{FilePath}.corrupt-{DateTime.UtcNow:yyyyMMdd'T'HHmmss'Z'}";
        for (var n = 1; File.Exists(aside); n++) aside = $"{FilePath}.corrupt-{DateTime.UtcNow:yyyyMMdd'T'HHmmss'Z'}-{n}";
        try
        {
            File.Move(FilePath, aside);
            QuarantinedPath = aside;
            _log?.Error($"preferences file {FilePath} could not be read ({problem}); moved it aside to {aside} and started fresh");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left in place: the next save replaces it, which is still better than refusing to start.
            _log?.Error($"preferences file {FilePath} could not be read ({problem}) nor moved aside ({e.Message}); starting fresh");
        }
    }
}
