using DuneRush.Engine;
using DuneRush.Engine.Platform;
namespace DuneRush.Game.Ads;

/// <summary>A request or launch of the review flow, polled from a sequence or waited for with a callback.</summary>
public sealed class ReviewOperation<T> where T : class
{
    volatile bool _done;
    public bool isDone => _done;
    public string? error { get; private set; }
    public T? result { get; private set; }
    public event Action<ReviewOperation<T>>? completed;

    internal void Complete(T? value, string? err)
    {
        result = value;
        error = err;
        _done = true;
        completed?.Invoke(this);
    }
}
