namespace DuneRush.Engine;

public enum LogLevel { Info, Warning, Error, Exception }

public readonly record struct LogLine(LogLevel Level, string Message, double Time)
{
    public override string ToString() => Level == LogLevel.Info ? Message : $"{Level}: {Message}";
}

/// <summary>The engine log: console, a log file in the data folder, and the host's capture for tests.</summary>
public static class Debug
{
    static readonly object s_lock = new();
    static StreamWriter? s_file;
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
            try { s_file?.WriteLine($"[{t,9:F3}] {text}"); }
            catch (IOException) { s_file = null; }
        }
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
                s_file = new StreamWriter(new FileStream(logPath, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Warning: cannot write the log file {logPath}: {e.Message}");
            }
        }
    }

    internal static void CloseFile()
    {
        lock (s_lock)
        {
            try { s_file?.Dispose(); } catch (IOException) { }
            s_file = null;
        }
    }
}
