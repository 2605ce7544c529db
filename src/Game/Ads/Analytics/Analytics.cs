using DuneRush.Engine;
using DuneRush.Engine.Platform;
using System.Text.Json;

namespace DuneRush.Game.Ads;

/// <summary>
/// The analytics service: a dependency check that completes in the background, and events
/// appended as JSON lines ({"time": …, "event": …}) to a file in the data folder. A failed write
/// is logged once and the game goes on.
/// </summary>
public sealed class Analytics : EngineSystem
{
    public const string FileName = "analytics.jsonl";
    readonly object _lock = new();
    int _pending;
    bool _warned;

    public string path { get; set; }

    public Analytics()
    {
        var dir = GameHost.Current?.DataDir ?? Application.persistentDataPath;
        path = Path.Combine(dir, FileName);
    }

    public static Analytics ForCurrentHost()
        => (GameHost.Current ?? throw new InvalidOperationException("No running host.")).GetOrAddSystem<Analytics>();

    public bool IsIdle => Volatile.Read(ref _pending) == 0;

    /// <summary>Counts work that will still log an event (a check's follow-up), so <see cref="WaitIdle"/> waits for it too.</summary>
    internal void BeginPending() => Interlocked.Increment(ref _pending);
    internal void EndPending() => Interlocked.Decrement(ref _pending);

    /// <summary>Completes on a worker thread; the desktop build has nothing to fix.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        Interlocked.Increment(ref _pending);
        return Task.Run(async () =>
        {
            try
            {
                await Task.Yield();
                return DependencyStatus.Available;
            }
            finally { Interlocked.Decrement(ref _pending); }
        });
    }

    /// <summary>Appends one event; safe from any thread.</summary>
    public void LogEvent(string eventName)
    {
        var line = JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["time"] = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture),
            ["event"] = eventName ?? "",
        });
        lock (_lock)
        {
            try
            {
                var dir = Path.GetDirectoryName(path);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                File.AppendAllText(path, line + "\n");
                _warned = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                if (!_warned) Debug.LogWarning($"Cannot write analytics event \"{eventName}\" to {path}: {e.Message}");
                _warned = true;
            }
        }
    }

    /// <summary>Waits for dependency checks still running (tests).</summary>
    public bool WaitIdle(TimeSpan timeout) => BackgroundEventThread.SpinWaitUntil(() => IsIdle, timeout);
}
