using System.Text.Json;
using Convoy.Platform.App;
using Convoy.Platform.Hosting;
using Convoy.Platform.Prefs;
using Convoy.Platform.Vehicle;

namespace Convoy.Game.Shell;

/// <summary>
/// The player's driving keys, kept in a settings file of their own in the user's config folder
/// ($XDG_CONFIG_HOME/convoy/controls.json, else ~/.config/convoy/controls.json): one object naming a
/// key for each action. A file that cannot be read is moved aside with one log line, and the
/// defaults apply. Loaded once per run; every change is written at once, as safely as the preferences.
/// </summary>
public static class ControlBindings
{
    public const long MaxFileBytes = 16 * 1024;

    private static GameRuntime? _loadedFor;
    private static DriveKeys _keys = new();

    public static string DefaultPath()
    {
        var home = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        if (string.IsNullOrWhiteSpace(home) || !Path.IsPathRooted(home))
            home = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(home, "convoy", "controls.json");
    }

    public static string PathFor(GameRuntime runtime) => runtime.Options.BindingsPath ?? DefaultPath();

    /// <summary>The keys of this run, read from the file the first time they are asked for.</summary>
    public static DriveKeys For(GameRuntime runtime)
    {
        if (_loadedFor == runtime) return _keys;
        _loadedFor = runtime;
        _keys = Load(PathFor(runtime), runtime.Log);
        return _keys;
    }

    public static DriveKeys Load(string path, DebugLog log)
    {
        var keys = new DriveKeys();
        try
        {
            var bytes = SafeFile.ReadSmall(path, MaxFileBytes);
            if (bytes is not null) Parse(bytes, keys);
            return keys;
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            keys.Reset();
            var aside = SafeFile.MoveAside(path);
            log.Error(aside is null
                ? $"controls file {path} could not be read ({e.Message}) nor moved aside; using the default keys"
                : $"controls file {path} could not be read ({e.Message}); moved it aside to {aside} and using the default keys");
            return keys;
        }
    }

    /// <summary>Writes the keys of this run to its file; false (and one log line) when the disk refuses.</summary>
    public static bool Save(GameRuntime runtime)
    {
        var path = PathFor(runtime);
        try
        {
            SafeFile.WriteAtomically(path, Serialize(For(runtime)));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Error($"could not save the controls to {path}: {e.Message}");
            return false;
        }
    }

    public static byte[] Serialize(DriveKeys keys)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var action in DriveKeys.Actions) w.WriteString(action.ToString(), keys[action].ToString());
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Reads the file form into <paramref name="keys"/>; throws <see cref="FormatException"/> saying what is wrong.</summary>
    public static void Parse(byte[] bytes, DriveKeys keys)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes); }
        catch (JsonException e) { throw new FormatException("not valid JSON: " + e.Message); }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
            var seen = new HashSet<Key>();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (!Enum.TryParse<DriveAction>(p.Name, ignoreCase: false, out var action) || !Enum.IsDefined(action) || char.IsDigit(p.Name[0]))
                    throw new FormatException($"'{p.Name}' is not a driving action");
                var name = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : "";
                if (!Enum.TryParse<Key>(name, ignoreCase: true, out var key) || name.Length == 0 || char.IsDigit(name[0]) || !DriveKeys.CanBind(key))
                    throw new FormatException($"'{name}' cannot drive ({p.Name})");
                if (!seen.Add(key)) throw new FormatException($"'{name}' is given to two actions");
                keys[action] = key;
            }
            // Two actions on one key after the file's own (partial) choices are filled with defaults.
            var all = new HashSet<Key>();
            foreach (var a in DriveKeys.Actions)
                if (!all.Add(keys[a])) throw new FormatException($"'{keys[a]}' is given to two actions");
        }
    }
}
