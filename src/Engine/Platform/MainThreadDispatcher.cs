using System.Collections.Concurrent;

namespace DuneRush.Engine.Platform;

/// <summary>
/// Hands work from any thread to the game's main thread. Posted actions run at the start of the
/// next frame, in the order they were posted; an action posted while the queue drains waits for
/// the frame after.
/// </summary>
public sealed class MainThreadDispatcher : EngineSystem
{
    readonly ConcurrentQueue<Action> _queue = new();
    readonly int _mainThreadId = Environment.CurrentManagedThreadId;
    volatile bool _shutDown;

    public override int order => -1000;

    /// <summary>The dispatcher of the running host (call on the main thread).</summary>
    public static MainThreadDispatcher ForCurrentHost()
        => (GameHost.Current ?? throw new InvalidOperationException("No running host.")).GetOrAddSystem<MainThreadDispatcher>();

    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;
    public int pendingCount => _queue.Count;

    /// <summary>Queues an action for the main thread's next frame; safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (_shutDown) return;
        _queue.Enqueue(action);
    }

    protected internal override void BeginFrame() => Drain();

    internal void Drain()
    {
        int n = _queue.Count;
        for (int i = 0; i < n && _queue.TryDequeue(out var a); i++)
        {
            try { a(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    protected internal override void Shutdown()
    {
        _shutDown = true;
        _queue.Clear();
    }
}
