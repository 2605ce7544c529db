namespace DuneRush.Engine;

/// <summary>What became of a screenshot asked for at the end of a run.</summary>
public sealed class ScreenshotAtExit(string path)
{
    public string path { get; } = path;
    /// <summary>A frame was taken for it (written or not).</summary>
    public bool attempted { get; internal set; }
    public bool written { get; internal set; }
    /// <summary>Why it was not written, once it was tried.</summary>
    public string? error { get; internal set; }

    /// <summary>Why there is no picture, or null when there is one.</summary>
    public string? failure => written ? null : attempted ? error ?? "unknown error" : "no frame was drawn for it";
}
