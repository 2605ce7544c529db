using System.Text.Json;

namespace DuneRush.Engine;

/// <summary>
/// Stored settings: integer values under string keys in a JSON file in the data folder. Every write
/// is saved at once through a temporary file and a rename, so a crash never leaves half a file.
/// A damaged file is moved aside and the game starts from defaults; a failed save keeps the value
/// in memory and says so in the log.
/// </summary>
public static class Prefs
{
    public const string FileName = "settings.json";
    static readonly Dictionary<string, int> s_values = new(StringComparer.Ordinal);
    static string? s_path;
    static readonly object s_lock = new();
    static bool s_warnedWrite;
    // One options object: each new one rebuilds the serializer's type metadata.
    static readonly JsonSerializerOptions s_json = new() { WriteIndented = true };

    public static string? path => s_path;

    /// <summary>Loads the settings file of a data folder (no folder: memory only).</summary>
    public static void Open(string? dataDir)
    {
        lock (s_lock)
        {
            s_values.Clear();
            s_warnedWrite = false;
            s_path = dataDir == null ? null : Path.Combine(dataDir, FileName);
            if (s_path == null || !File.Exists(s_path)) return;
            try
            {
                var text = File.ReadAllText(s_path);
                var doc = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(text)
                          ?? throw new JsonException("not an object");
                foreach (var (k, v) in doc)
                {
                    if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i)) s_values[k] = i;
                    else throw new JsonException($"value of \"{k}\" is not an integer");
                }
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
            {
                s_values.Clear();
                var aside = $"{s_path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}";
                // Two damaged files in one second each keep their own copy.
                for (int n = 2; File.Exists(aside) && n < 100; n++) aside = $"{s_path}.damaged-{DateTime.UtcNow:yyyyMMdd-HHmmss}-{n}";
                try
                {
                    File.Move(s_path, aside, overwrite: false);
                    Debug.LogWarning($"Settings file {s_path} is damaged ({e.Message}); kept it as {aside} and started from defaults.");
                }
                catch (Exception moveErr) when (moveErr is IOException or UnauthorizedAccessException)
                {
                    Debug.LogWarning($"Settings file {s_path} is damaged ({e.Message}) and could not be moved aside ({moveErr.Message}); starting from defaults.");
                }
            }
        }
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (s_lock) return s_values.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public static bool HasKey(string key)
    {
        lock (s_lock) return s_values.ContainsKey(key);
    }

    public static void SetInt(string key, int value)
    {
        lock (s_lock)
        {
            if (s_values.TryGetValue(key, out var old) && old == value && s_path != null && File.Exists(s_path)) return;
            s_values[key] = value;
            SaveLocked();
        }
    }

    public static IReadOnlyDictionary<string, int> Snapshot()
    {
        lock (s_lock) return new Dictionary<string, int>(s_values);
    }

    public static void DeleteKey(string key)
    {
        lock (s_lock)
        {
            if (s_values.Remove(key)) SaveLocked();
        }
    }

    /// <summary>Forgets every value (tests and a fresh start).</summary>
    public static void DeleteAll()
    {
        lock (s_lock)
        {
            s_values.Clear();
            SaveLocked();
        }
    }

    /// <summary>Saves at once; writes always go through a temporary file and a rename.</summary>
    public static void Save()
    {
        // Callers outside this class reach here without the lock; the values must not change mid-write.
        lock (s_lock) SaveLocked();
    }

    static void SaveLocked()
    {
        if (s_path == null) return;
        var tmp = s_path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(s_path)!);
            var sorted = new SortedDictionary<string, int>(s_values, StringComparer.Ordinal);
            var bytes = JsonSerializer.SerializeToUtf8Bytes(sorted, s_json);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, s_path, overwrite: true);
            s_warnedWrite = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (!s_warnedWrite) Debug.LogWarning($"Cannot save settings to {s_path}: {e.Message}. The change holds until the game closes.");
            s_warnedWrite = true;
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (Exception) { }
        }
    }
}
