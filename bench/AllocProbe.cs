using System.Diagnostics.Tracing;

namespace DuneRush.Bench;

/// <summary>
/// Which types a stretch of frames allocated, from the runtime's allocation samples (one about every
/// 100 KB): where to look when a per-frame figure is not 0.
/// </summary>
sealed class AllocProbe : EventListener
{
    readonly Dictionary<string, int> _types = new();
    volatile bool _on;

    public void Start() => _on = true;

    public void Print()
    {
        _on = false;
        lock (_types)
            foreach (var (type, n) in _types.OrderByDescending(k => k.Value)) Console.WriteLine($"    {n} samples: {type}");
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        const EventKeywords Gc = (EventKeywords)0x1;
        if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, Gc);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName?.StartsWith("GCAllocationTick", StringComparison.Ordinal) != true || e.PayloadNames == null) return;
        int i = e.PayloadNames.IndexOf("TypeName");
        var type = i >= 0 ? e.Payload?[i]?.ToString() ?? "?" : "?";
        lock (_types) _types[type] = _types.GetValueOrDefault(type) + 1;
    }
}
