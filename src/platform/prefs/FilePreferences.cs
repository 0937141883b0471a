using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Convoy.Platform.App;
using Convoy.Platform.Files;

namespace Convoy.Platform.Prefs;

/// <summary>
/// The file form of the store: one JSON object of integers. Changes are kept in memory and written
/// by <see cref="Flush"/>, which the main loop calls at the end of every frame that changed something
/// and at exit. A write goes to a new temporary file in the same folder, is flushed to disk, then
/// renamed over the old file, so a crash leaves either the old or the new file, never a torn one.
/// A path that is a symbolic link keeps its link: the file it points to is the one replaced.
/// </summary>
public sealed class FilePreferences : MemoryPreferences
{
    /// <summary>
    /// Files above this size are not ours: real stores hold a few dozen keys. The store is written
    /// compactly and never written larger than this, so a file the game wrote always loads again.
    /// </summary>
    public const long MaxFileBytes = 1024 * 1024;

    private static readonly JsonWriterOptions WriteOptions = new()
    {
        Indented = false,
        // Keys are written as they read (no \u escapes for letters beyond ASCII), so a rewrite is never longer than what was read.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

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
    /// A path that names a folder, a device, a FIFO or a socket throws <see cref="NotRegularFileException"/>:
    /// it is never read, moved or replaced.
    /// </summary>
    public static FilePreferences Open(string path, DebugLog? log = null)
    {
        var prefs = new FilePreferences(System.IO.Path.GetFullPath(path), log);
        prefs.Load();
        return prefs;
    }

    /// <summary>The file the store lives in: <see cref="FilePath"/>, or the file its symbolic links lead to.</summary>
    public static string ResolveTarget(string path)
    {
        var full = System.IO.Path.GetFullPath(path);
        try
        {
            if (File.ResolveLinkTarget(full, returnFinalTarget: true) is { } target) return System.IO.Path.GetFullPath(target.FullName);
        }
        catch (IOException) { }
        return full;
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
        var target = ResolveTarget(FilePath);
        if (RegularFile.Refusal(target) is { } refusal) throw refusal;
        var bytes = Serialize(Values);
        if (bytes.Length > MaxFileBytes)
            throw new FileTooLargeException(target, MaxFileBytes);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(target)!);
        var temp = CreateTemporary(target, out var stream);
        try
        {
            using (stream)
            {
                stream.Write(bytes, 0, bytes.Length);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        _dirty = false;
    }

    /// <summary>
    /// Throws the IO error that would make every save of the store at <paramref name="path"/> fail
    /// (its folder missing and not creatable, read-only, a name too long), by creating its folder and
    /// a temporary file there and removing the file again.
    /// </summary>
    public static void EnsureWritable(string path)
    {
        var target = ResolveTarget(path);
        if (RegularFile.Refusal(target) is { } refusal) throw refusal;
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(target)!);
        var temp = CreateTemporary(target, out var stream);
        stream.Dispose();
        TryDelete(temp);
    }

    /// <summary>
    /// A new temporary file beside <paramref name="target"/>, created exclusively: a file or link that
    /// someone planted at the name is never followed or overwritten, another name is tried instead.
    /// </summary>
    private static string CreateTemporary(string target, out FileStream stream)
    {
        for (var attempt = 0; ; attempt++)
        {
            // A fresh GUID's random bits: unguessable like a cryptographic generator's, without loading the
            // whole TLS library into the process (megabytes, and milliseconds at start-up) for twelve digits.
            var temp = $"{target}.{Guid.NewGuid().ToString("N")[..12]}.tmp";
            try
            {
                stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough);
                return temp;
            }
            catch (IOException e) when (e.HResult == AlreadyExists && attempt < 16) { }
        }
    }

    private const int AlreadyExists = 17;

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>Serialises a set of values in the file form: a compact JSON object, keys sorted.</summary>
    public static byte[] Serialize(IEnumerable<KeyValuePair<string, int>> values)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, WriteOptions))
        {
            writer.WriteStartObject();
            foreach (var (k, v) in values) writer.WriteNumber(k, v);
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Parses the file form; throws <see cref="FormatException"/> naming what is wrong. A leading byte-order mark is allowed.</summary>
    public static SortedDictionary<string, int> Parse(byte[] bytes)
    {
        var result = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var text = bytes.AsMemory();
        // Some editors put a byte-order mark at the start of every UTF-8 file they save.
        if (text.Span.StartsWith(Utf8Bom)) text = text[Utf8Bom.Length..];
        JsonDocument document;
        try { document = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = false }); }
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
                // An escaped half of a surrogate pair reads, but could never be written back.
                if (!IsWellFormed(name)) throw new FormatException("a key is not valid Unicode text");
                if (property.Value.ValueKind != JsonValueKind.Number || !property.Value.TryGetInt32(out var value))
                    throw new FormatException($"key '{name}' does not hold a 32-bit integer");
                if (!result.TryAdd(name, value))
                    throw new FormatException($"key '{name}' appears twice");
            }
        }
        return result;
    }

    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private static bool IsWellFormed(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { i++; continue; }
            if (char.IsSurrogate(text[i])) return false;
        }
        return true;
    }

    private void Load()
    {
        var target = ResolveTarget(FilePath);
        var kind = RegularFile.KindOf(target);
        if (kind == FileKind.Missing) return;
        if (kind != FileKind.Regular) throw new NotRegularFileException(FilePath, kind);
        string? problem;
        try
        {
            var bytes = RegularFile.ReadAllBytes(target, MaxFileBytes);
            foreach (var (k, v) in Parse(bytes)) Values[k] = v;
            return;
        }
        catch (NotRegularFileException) { throw; }
        catch (FileTooLargeException) { problem = $"it is larger than {MaxFileBytes} bytes"; }
        catch (FileNotFoundException) { return; }
        catch (FormatException e) { problem = e.Message; }
        catch (IOException e) { problem = e.Message; }
        catch (UnauthorizedAccessException e) { problem = e.Message; }
        catch (DecoderFallbackException e) { problem = e.Message; }

        Values.Clear();
        // A link keeps pointing where it did; the file it leads to is the one moved aside.
        var aside = $"{target}.corrupt-{DateTime.UtcNow:yyyyMMdd'T'HHmmss'Z'}";
        for (var n = 1; File.Exists(aside); n++) aside = $"{target}.corrupt-{DateTime.UtcNow:yyyyMMdd'T'HHmmss'Z'}-{n}";
        try
        {
            File.Move(target, aside);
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
