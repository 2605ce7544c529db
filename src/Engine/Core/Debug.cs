using System.Diagnostics;

namespace DuneRush.Engine;

/// <summary>
/// The engine log: console, a log file in the data folder, and the host's capture for tests. The file
/// is buffered so a burst of lines does not stall a frame: errors and exceptions reach the disk at
/// once, other lines within half a second of real time, and whatever is left when the
/// host closes or the process exits.
/// </summary>
public static class Debug
{
    /// <summary>Longest a written line waits in memory (real seconds) before it is on disk.</summary>
    internal static double flushSeconds = 0.5;

    static readonly object s_lock = new();
    static StreamWriter? s_file;
    static long s_lastFlush;
    static volatile bool s_dirty;
    static bool s_hooked;
    static readonly List<LogLine> s_lines = new();
    public static bool echoToConsole = true;
    public static int warningCount { get; private set; }
    public static int errorCount { get; private set; }
    public static int exceptionCount { get; private set; }

    /// <summary>Lines written since the host started (what tests read).</summary>
    public static IReadOnlyList<LogLine> lines { get { lock (s_lock) return s_lines.ToArray(); } }

    public static void Log(object? message) => Write(LogLevel.Info, message?.ToString() ?? "Null");
    /// <summary>Developer detail, off by default: written only while <see cref="verbose"/> is set.</summary>
    public static void LogDebug(object? message) { if (verbose) Write(LogLevel.Info, message?.ToString() ?? "Null"); }
    public static bool verbose;
    public static void LogWarning(object? message) => Write(LogLevel.Warning, message?.ToString() ?? "Null");
    public static void LogError(object? message) => Write(LogLevel.Error, message?.ToString() ?? "Null");
    public static void LogException(Exception e) => Write(LogLevel.Exception, e.ToString());

    static void Write(LogLevel level, string message)
    {
        double t = Time.clock.realtime;
        lock (s_lock)
        {
            switch (level)
            {
                case LogLevel.Warning: warningCount++; break;
                case LogLevel.Error: errorCount++; break;
                case LogLevel.Exception: exceptionCount++; break;
            }
            var line = new LogLine(level, message, t);
            s_lines.Add(line);
            if (s_lines.Count > 20000) s_lines.RemoveRange(0, 5000);
            var text = line.ToString();
            if (echoToConsole)
            {
                if (level == LogLevel.Info) Console.Out.WriteLine(text);
                else Console.Error.WriteLine(text);
            }
            if (s_file == null) return;
            try
            {
                s_file.WriteLine($"[{t,9:F3}] {text}");
                s_dirty = true;
                if (level >= LogLevel.Error) FlushLocked();
                else FlushIfDueLocked(Stopwatch.GetTimestamp());
            }
            catch (IOException) { s_file = null; }
        }
    }

    /// <summary>Writes the buffered lines to disk now.</summary>
    public static void Flush()
    {
        lock (s_lock)
        {
            try { FlushLocked(); }
            catch (IOException) { s_file = null; }
        }
    }

    /// <summary>Flushes if a line has waited the flush interval at <paramref name="now"/> (a Stopwatch timestamp); the host calls it every frame.</summary>
    internal static void FlushIfDue(long now)
    {
        if (!s_dirty) return; // the common case, without the lock
        lock (s_lock)
        {
            try { FlushIfDueLocked(now); }
            catch (IOException) { s_file = null; }
        }
    }

    static void FlushIfDueLocked(long now)
    {
        if (s_dirty && now - s_lastFlush >= (long)(flushSeconds * Stopwatch.Frequency)) FlushLocked();
    }

    static void FlushLocked()
    {
        s_lastFlush = Stopwatch.GetTimestamp();
        if (!s_dirty || s_file == null) return;
        s_dirty = false;
        s_file.Flush();
    }

    internal static void Open(string? logPath)
    {
        lock (s_lock)
        {
            s_lines.Clear();
            warningCount = errorCount = exceptionCount = 0;
            CloseFile();
            if (logPath == null) return;
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(logPath)!);
                s_file = new StreamWriter(CreateFresh(logPath), bufferSize: 16 * 1024);
                s_lastFlush = Stopwatch.GetTimestamp();
                s_dirty = false;
                if (!s_hooked)
                {
                    // Whatever way the process ends, what was logged is on disk.
                    s_hooked = true;
                    AppDomain.CurrentDomain.ProcessExit += (_, _) => CloseFile();
                    AppDomain.CurrentDomain.UnhandledException += (_, e) =>
                    {
                        if (e.ExceptionObject is Exception ex) LogException(ex);
                        CloseFile();
                    };
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Warning: cannot write the log file {logPath}: {e.Message}");
            }
        }
    }

    // Each run starts a new log. Removing the old entry first and creating with CreateNew means a
    // link left at the log's path is never followed: its target is not overwritten.
    // The previous run's log is kept beside it as "<name>.1" (renaming moves a link itself, never its target).
    static FileStream CreateFresh(string logPath)
    {
        try { if (File.Exists(logPath)) File.Move(logPath, logPath + ".1", overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        File.Delete(logPath);
        return new FileStream(logPath, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
    }

    internal static void CloseFile()
    {
        lock (s_lock)
        {
            try { s_file?.Dispose(); } catch (IOException) { }
            s_file = null;
            s_dirty = false;
        }
    }
}
