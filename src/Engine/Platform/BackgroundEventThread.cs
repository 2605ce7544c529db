using System.Collections.Concurrent;

namespace DuneRush.Engine.Platform;

/// <summary>
/// One background thread that delivers a simulated service's events in order, the way a platform
/// SDK calls back from its own thread. Delayed events wait on the wall clock.
/// </summary>
public sealed class BackgroundEventThread : IDisposable
{
    readonly BlockingCollection<Action> _queue = new();
    readonly Thread _thread;
    readonly CancellationTokenSource _stop = new();
    int _pending;

    public BackgroundEventThread(string name)
    {
        _thread = new Thread(Run) { IsBackground = true, Name = name };
        _thread.Start();
    }

    public int ThreadId => _thread.ManagedThreadId;
    public bool IsIdle => Volatile.Read(ref _pending) == 0;

    public void Enqueue(Action action)
    {
        Interlocked.Increment(ref _pending);
        if (!TryAdd(action)) Interlocked.Decrement(ref _pending);
    }

    public void EnqueueAfter(float seconds, Action action)
    {
        if (seconds <= 0f) { Enqueue(action); return; }
        Interlocked.Increment(ref _pending);
        Task.Delay(TimeSpan.FromSeconds(seconds), _stop.Token).ContinueWith(t =>
        {
            if (t.IsCanceled || !TryAdd(action)) Interlocked.Decrement(ref _pending);
        }, TaskScheduler.Default);
    }

    bool TryAdd(Action action)
    {
        try { return !_queue.IsAddingCompleted && _queue.TryAdd(action); }
        catch (InvalidOperationException) { return false; }
    }

    /// <summary>Waits until every queued and delayed event has been delivered.</summary>
    public bool WaitIdle(TimeSpan timeout) => SpinWaitUntil(() => IsIdle, timeout);

    /// <summary>Polls <paramref name="done"/> every millisecond until it holds or the time-out passes (monotonic clock).</summary>
    public static bool SpinWaitUntil(Func<bool> done, TimeSpan timeout)
    {
        long end = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        while (!done())
        {
            if (Environment.TickCount64 > end) return false;
            Thread.Sleep(1);
        }
        return true;
    }

    void Run()
    {
        foreach (var a in _queue.GetConsumingEnumerable())
        {
            try { a(); }
            catch (Exception e) { Debug.LogException(e); }
            finally { Interlocked.Decrement(ref _pending); }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _queue.CompleteAdding();
        _thread.Join(TimeSpan.FromSeconds(2));
    }
}
