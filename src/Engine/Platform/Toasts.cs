namespace DuneRush.Engine.Platform;

/// <summary>
/// Short messages near the bottom of the screen, one at a time, each for about two seconds of
/// real time (they keep counting while the game is paused). Call on the main thread.
/// </summary>
public sealed class Toasts : EngineSystem
{
    public const float ShortSeconds = 2f;

    readonly Queue<(string text, float seconds)> _waiting = new();
    readonly List<string> _history = new();
    float _left;

    public override int order => 200;

    public static Toasts ForCurrentHost()
        => (GameHost.Current ?? throw new InvalidOperationException("No running host.")).GetOrAddSystem<Toasts>();

    /// <summary>The toast on screen now, or null.</summary>
    public string? current { get; private set; }
    /// <summary>The toasts shown since the host started (the last 200), oldest first.</summary>
    public IReadOnlyList<string> history => _history;
    /// <summary>Seconds the current toast has left.</summary>
    public float secondsLeft => _left;

    /// <summary>Keeps the toast off the screen (while a picture of the screen is taken); it keeps counting.</summary>
    public bool hiddenForCapture { get; set; }

    public void Show(string text, float seconds = ShortSeconds)
    {
        _waiting.Enqueue((text ?? "", seconds));
        if (current == null) Next();
    }

    void Next()
    {
        if (_waiting.Count == 0) { current = null; _left = 0f; return; }
        var (text, seconds) = _waiting.Dequeue();
        current = text;
        _left = seconds;
        if (_history.Count == 200) _history.RemoveAt(0);
        _history.Add(text);
    }

    protected internal override void Update()
    {
        if (current == null) return;
        _left -= Time.unscaledDeltaTime;
        if (_left <= 0f) Next();
    }
}
