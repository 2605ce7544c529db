using System.Text;
using System.Text.Json;

namespace DuneRush.Engine;

/// <summary>
/// Stored settings: integer values under string keys in a JSON file in the data folder.
/// A value set is readable at once; a background writer saves it soon after, folding a burst of
/// changes into one write, always through a fresh temporary file and a rename, so a crash never
/// leaves half a file. A scene change has it save at once (<see cref="SaveSoon"/>); the end of the run waits for
/// the write (<see cref="Flush"/>).
///
/// Reading is forgiving: a value that is not a whole number is dropped on its own (the original
/// file is copied aside); a file that cannot be parsed, or is far too big, is moved aside and the
/// game starts from defaults; a file that cannot be read at all is left alone and the run goes on
/// defaults, saving nothing. A lock in the data folder keeps a second copy of the game from
/// writing over the first one's progress: that copy reads the settings but saves nothing.
/// </summary>
public static class Prefs
{
    public const string FileName = "settings.json";
    public const string LockFileName = "settings.lock";
    /// <summary>Far above anything the game writes; a bigger file is treated as damaged.</summary>
    public const long MaxFileBytes = 1 << 20;
    /// <summary>How long the writer waits after a change for more of them (tests may stretch it).</summary>
    public static int coalesceMilliseconds
    {
        get => s_coalesceMs;
        set { lock (s_lock) { s_coalesceMs = Math.Max(0, value); Monitor.PulseAll(s_lock); } }
    }
    static int s_coalesceMs = 40;

    public const string ReadOnlyNotice = "Settings could not be read: nothing is saved this time.";
    /// <summary>Shown to a second copy of a program named <paramref name="title"/>, which reads the settings and saves nothing.</summary>
    public static string SecondCopyNotice(string title) => $"{title} is already running: this copy does not save settings.";
    public const string ReadOnlyFileNotice = "Settings are read-only: nothing is saved";
    public const string DiskFullNotice = "Progress cannot be saved: the disk is full";
    public const string FolderReadOnlyNotice = "Progress cannot be saved: the data folder is read-only";
    public const string CannotSaveNotice = "Progress cannot be saved";
    public const string SavedAgainNotice = "Progress saved";
    /// <summary>Seconds between tries while saving fails (a full disk, a read-only folder).</summary>
    public const double RetrySeconds = 2.0;

    static readonly Dictionary<string, int> s_values = new(StringComparer.Ordinal);
    static readonly HashSet<string> s_warnedKeys = new(StringComparer.Ordinal);
    static readonly object s_lock = new();
    // Held for a whole write, so the background writer and a flush never write at the same time.
    static readonly object s_writeLock = new();
    static string? s_path;
    static FileStream? s_lockFile;
    static bool s_readOnly, s_warnedWrite, s_writerStarted, s_failing, s_toldFailing;
    static string? s_notice;
    static volatile bool s_hasNotice;
    // While saving fails, the writer waits until then before the next try (Stopwatch ticks).
    static long s_retryAt;
    /// <summary>Tests stand in for the disk: called before each write, a throw is a failed write.</summary>
    internal static Action<string>? writeFault;
    // Every change counts up; the writer records which count reached the disk.
    static long s_changes, s_written;
    // One options object: each new one rebuilds the serializer's type metadata.
    static readonly JsonSerializerOptions s_json = new() { WriteIndented = true };

    static Prefs()
    {
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Flush();
    }

    public static string? path => s_path;
    /// <summary>Files written since the settings were opened.</summary>
    public static int writeCount { get; private set; }
    /// <summary>True when this run saves nothing: the file could not be read, or another copy holds the lock.</summary>
    public static bool isReadOnly { get { lock (s_lock) return s_readOnly; } }
    /// <summary>True while changes wait for the background writer (or for the disk to take them again).</summary>
    public static bool hasUnsavedChanges { get { lock (s_lock) return s_path != null && !s_readOnly && s_written != s_changes; } }
    /// <summary>True while the last try to save failed; the changes stay pending and are tried again.</summary>
    public static bool isFailing { get { lock (s_lock) return s_failing; } }

    /// <summary>True when <see cref="TakeNotice"/> has something (cheap enough to ask every frame).</summary>
    public static bool hasNotice => s_hasNotice;

    /// <summary>What the player should be told about the settings (each thing once), or null.</summary>
    public static string? TakeNotice()
    {
        lock (s_lock)
        {
            var n = s_notice;
            s_notice = null;
            s_hasNotice = false;
            return n;
        }
    }

    static void NoticeLocked(string text)
    {
        s_notice = text;
        s_hasNotice = true;
    }

    /// <summary>Loads the settings file of a data folder (no folder: memory only).</summary>
    /// <param name="title">The program's name, for the notice a second copy shows.</param>
    public static void Open(string? dataDir, string title = "The game")
    {
        Close();
        lock (s_writeLock)
            lock (s_lock)
            {
                s_values.Clear();
                s_warnedKeys.Clear();
                s_warnedWrite = false;
                s_readOnly = false;
                s_failing = s_toldFailing = false;
                s_notice = null;
                s_hasNotice = false;
                s_changes = s_written = 0;
                writeCount = 0;
                s_path = dataDir == null ? null : Path.Combine(dataDir, FileName);
                if (s_path == null) return;

                bool owner = TakeLock(dataDir!);
                if (!owner)
                {
                    s_readOnly = true;
                    NoticeLocked(SecondCopyNotice(title));
                    Debug.LogWarning($"Settings in {dataDir} are in use by another copy of the game; this copy reads them and saves nothing.");
                }
                else RemoveStaleTemporaries();
                Load(owner);
                if (owner && !s_readOnly && MarkedReadOnly(s_path))
                {
                    // The player (or an administrator) made the file read-only: keep it as it is.
                    s_readOnly = true;
                    NoticeLocked(ReadOnlyFileNotice);
                    Debug.LogWarning($"The settings file {s_path} is marked read-only; the game reads it and saves nothing this run.");
                }
            }
    }

    /// <summary>Whether a file is marked read-only (no write permission for anyone; the read-only attribute on Windows).</summary>
    static bool MarkedReadOnly(string file)
    {
        try
        {
            if (!File.Exists(file)) return false;
            if (OperatingSystem.IsWindows()) return File.GetAttributes(file).HasFlag(FileAttributes.ReadOnly);
            const UnixFileMode anyWrite = UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite;
            return (File.GetUnixFileMode(file) & anyWrite) == 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException) { return false; }
    }

    /// <summary>Saves what is pending and lets go of the data folder (the values stay readable).</summary>
    public static void Close()
    {
        Flush();
        lock (s_writeLock)
            lock (s_lock)
            {
                try { s_lockFile?.Dispose(); } catch (IOException) { }
                s_lockFile = null;
                s_path = null;
                s_changes = s_written = 0;
            }
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        lock (s_lock) return s_values.TryGetValue(key, out var v) ? v : defaultValue;
    }

    /// <summary>
    /// A value that must lie in <paramref name="min"/>..<paramref name="max"/>: one outside reads as
    /// <paramref name="defaultValue"/>, with one warning per key.
    /// </summary>
    public static int GetIntInRange(string key, int defaultValue, int min, int max)
    {
        int v = GetInt(key, defaultValue);
        if (v >= min && v <= max) return v;
        WarnOutOfRange(key, v, $"{min} to {max}", defaultValue);
        return defaultValue;
    }

    /// <summary>A value clamped into <paramref name="min"/>..<paramref name="max"/>, with one warning per key when it was outside.</summary>
    public static int GetIntClamped(string key, int defaultValue, int min, int max)
    {
        int v = GetInt(key, defaultValue);
        if (v >= min && v <= max) return v;
        int used = Math.Clamp(v, min, Math.Max(min, max));
        WarnOutOfRange(key, v, $"{min} to {max}", used);
        return used;
    }

    /// <summary>Says once per key and run that a stored value was outside what its reader accepts.</summary>
    public static void WarnOutOfRange(string key, int value, string expected, int used)
    {
        lock (s_lock)
        {
            if (!s_warnedKeys.Add(key)) return;
        }
        Debug.LogWarning($"Stored setting \"{key}\" is {value}, outside {expected}; using {used}.");
    }

    public static bool HasKey(string key)
    {
        lock (s_lock) return s_values.ContainsKey(key);
    }

    public static void SetInt(string key, int value)
    {
        lock (s_lock)
        {
            if (s_values.TryGetValue(key, out var old) && old == value) return;
            s_values[key] = value;
            ChangedLocked();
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
            if (s_values.Remove(key)) ChangedLocked();
        }
    }

    /// <summary>Forgets every value (tests and a fresh start).</summary>
    public static void DeleteAll()
    {
        lock (s_lock)
        {
            s_values.Clear();
            ChangedLocked();
        }
    }

    /// <summary>Writes pending changes now, on the calling thread.</summary>
    public static void Flush() => WritePending();

    /// <summary>
    /// Has the writer save what is pending now, without waiting for it: a scene change must not
    /// hold its frame for the disk (a synced write takes tens of milliseconds).
    /// </summary>
    public static void SaveSoon()
    {
        lock (s_lock)
        {
            if (!PendingLocked) return;
            s_urgent = true;
            ChangedLocked();
        }
    }

    static bool s_urgent;

    static void ChangedLocked()
    {
        if (s_path == null || s_readOnly) return;
        s_changes++;
        if (!s_writerStarted)
        {
            s_writerStarted = true;
            new Thread(WriterLoop) { IsBackground = true, Name = "Settings writer" }.Start();
        }
        Monitor.PulseAll(s_lock);
    }

    static bool PendingLocked => s_path != null && !s_readOnly && s_written != s_changes;

    static void WriterLoop()
    {
        while (true)
        {
            lock (s_lock)
            {
                while (!PendingLocked) Monitor.Wait(s_lock);
                // Let a burst of changes finish, so it costs one write.
                long since = System.Diagnostics.Stopwatch.GetTimestamp();
                while (PendingLocked && !s_urgent)
                {
                    int left = s_coalesceMs - (int)System.Diagnostics.Stopwatch.GetElapsedTime(since).TotalMilliseconds;
                    if (left <= 0) break;
                    Monitor.Wait(s_lock, left);
                }
                s_urgent = false;
                // Saving failed last time: try again after a pause, not in a tight loop.
                while (PendingLocked && s_failing)
                {
                    long now = System.Diagnostics.Stopwatch.GetTimestamp();
                    if (now >= s_retryAt) break;
                    Monitor.Wait(s_lock, (int)Math.Ceiling((s_retryAt - now) * 1000.0 / System.Diagnostics.Stopwatch.Frequency));
                }
                if (!PendingLocked) continue;
            }
            WritePending();
        }
    }

    static void WritePending()
    {
        lock (s_writeLock)
        {
            string target;
            long upTo;
            KeyValuePair<string, int>[] copy;
            lock (s_lock)
            {
                if (s_path == null || s_readOnly || s_written == s_changes) return;
                target = s_path;
                upTo = s_changes;
                // Only the copy holds up the game's threads; sorting and encoding happen outside.
                copy = s_values.ToArray();
            }
            var sorted = new SortedDictionary<string, int>(StringComparer.Ordinal);
            foreach (var (k, v) in copy) sorted[k] = v;
            var bytes = JsonSerializer.SerializeToUtf8Bytes(sorted, s_json);
            var failure = WriteAtomically(target, bytes);
            lock (s_lock)
            {
                if (s_path != target) return;
                if (failure == null)
                {
                    s_written = Math.Max(s_written, upTo);
                    s_warnedWrite = false;
                    writeCount++;
                    if (s_failing && s_toldFailing) NoticeLocked(SavedAgainNotice);
                    s_failing = s_toldFailing = false;
                    return;
                }
                // Nothing reached the disk: the changes stay pending and are tried again shortly.
                s_failing = true;
                s_retryAt = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(RetrySeconds * System.Diagnostics.Stopwatch.Frequency);
                if (!s_toldFailing)
                {
                    s_toldFailing = true;
                    NoticeLocked(failure);
                }
            }
        }
    }

    /// <summary>Null when the file was written; otherwise what to tell the player.</summary>
    static string? WriteAtomically(string target, byte[] bytes)
    {
        string? tmp = null;
        try
        {
            writeFault?.Invoke(target);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // A fresh name opened with CreateNew never follows a link someone left in its place.
            tmp = $"{target}.{Guid.NewGuid():N}.tmp";
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, target, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            bool warn;
            lock (s_lock) { warn = !s_warnedWrite; s_warnedWrite = true; }
            if (warn) Debug.LogWarning($"Cannot save settings to {target}: {e.Message}. The changes are kept and saving is tried again every {RetrySeconds:0} s.");
            try { if (tmp != null) File.Delete(tmp); } catch (Exception) { }
            return WhyNot(e);
        }
    }

    // errno values the system reports in the exception (Linux).
    const int NoSpace = 28, ReadOnlyFileSystem = 30, QuotaExceeded = 122;

    static string WhyNot(Exception e) => e switch
    {
        UnauthorizedAccessException => FolderReadOnlyNotice,
        IOException { HResult: NoSpace or QuotaExceeded } => DiskFullNotice,
        // Windows: disk full (112) and handle-disk-full (39), as HRESULTs.
        IOException { HResult: unchecked((int)0x80070070) or unchecked((int)0x80070027) } => DiskFullNotice,
        IOException { HResult: ReadOnlyFileSystem } => FolderReadOnlyNotice,
        _ => CannotSaveNotice,
    };

    /// <summary>True when this process may write the settings; false when another copy holds the lock.</summary>
    static bool TakeLock(string dataDir)
    {
        var lockPath = Path.Combine(dataDir, LockFileName);
        try
        {
            Directory.CreateDirectory(dataDir);
            // FileShare.None takes an exclusive advisory lock, released by the system if the process dies.
            s_lockFile = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return true;
        }
        catch (IOException e) when (e.GetType() == typeof(IOException) && File.Exists(lockPath))
        {
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // An unwritable folder: saving will fail and say so; there is nothing to guard.
            return true;
        }
    }

    // Temporary files of runs that died mid-write.
    static void RemoveStaleTemporaries()
    {
        try
        {
            var dir = Path.GetDirectoryName(s_path!)!;
            foreach (var f in Directory.EnumerateFiles(dir, FileName + ".*.tmp"))
            {
                try { File.Delete(f); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    static void Load(bool owner)
    {
        var file = s_path!;
        var info = new FileInfo(file);
        bool present = info.Exists || info.LinkTarget != null || Directory.Exists(file);
        if (!present) return;

        string text;
        try
        {
            if (Directory.Exists(file)) throw new IOException("it is a folder");
            using var fs = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (fs.Length > MaxFileBytes)
            {
                Damaged(file, $"{fs.Length} bytes, far more than settings take", owner);
                return;
            }
            using var reader = new StreamReader(fs, new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
            text = reader.ReadToEnd();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Not damaged, only out of reach: keep it for a run that can read it, and write nothing over it.
            s_readOnly = true;
            if (s_notice == null) NoticeLocked(ReadOnlyNotice);
            var why = e is FileNotFoundException ? "it is a link to nothing" : e.Message;
            Debug.LogWarning($"Cannot read the settings file {file} ({why}); playing on defaults and saving nothing this run.");
            return;
        }

        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 16 }); }
        catch (JsonException e)
        {
            Damaged(file, e.Message, owner);
            return;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Damaged(file, "not an object of named values", owner);
                return;
            }
            var dropped = new List<string>();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out var i)) s_values[p.Name] = i;
                else
                {
                    s_values.Remove(p.Name);
                    if (!dropped.Contains(p.Name)) dropped.Add(p.Name);
                }
            }
            if (dropped.Count == 0) return;
            var names = string.Join(", ", dropped.Select(k => $"\"{k}\""));
            if (!owner)
            {
                Debug.LogWarning($"Settings file {file}: ignored values that are not whole numbers: {names}.");
                return;
            }
            var copy = AsideName(file);
            try
            {
                File.Copy(file, copy, overwrite: false);
                Debug.LogWarning($"Settings file {file} is damaged in part: dropped values that are not whole numbers: {names}; kept the rest, and the original as {copy}.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"Settings file {file} is damaged in part: dropped values that are not whole numbers: {names}; kept the rest (could not copy the original: {e.Message}).");
            }
            // Save the good values now, so the next run reads a clean file.
            ChangedLocked();
        }
    }

    static void Damaged(string file, string why, bool owner)
    {
        s_values.Clear();
        if (!owner)
        {
            Debug.LogWarning($"Settings file {file} is damaged ({why}); starting from defaults.");
            return;
        }
        var aside = AsideName(file);
        try
        {
            File.Move(file, aside, overwrite: false);
            Debug.LogWarning($"Settings file {file} is damaged ({why}); kept it as {aside} and started from defaults.");
        }
        catch (Exception moveErr) when (moveErr is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Settings file {file} is damaged ({why}) and could not be moved aside ({moveErr.Message}); starting from defaults.");
        }
    }

    static string AsideName(string file)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var aside = $"{file}.damaged-{stamp}";
        // Two damaged files in one second each keep their own copy.
        for (int n = 2; File.Exists(aside) && n < 100; n++) aside = $"{file}.damaged-{stamp}-{n}";
        return aside;
    }
}
