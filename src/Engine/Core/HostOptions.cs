using System.Diagnostics;
using System.Numerics;

namespace DuneRush.Engine;

public sealed class HostOptions
{
    /// <summary>Data folder for settings, logs and captures; null means the user's data folder.</summary>
    public string? DataDir { get; set; }
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool Fullscreen { get; set; }
    public bool Mute { get; set; }
    /// <summary>Renders the mix to this WAV file in step with the frames instead of a device (headless too).</summary>
    public string? AudioRecordPath { get; set; }
    public int Seed { get; set; } = 12345;
    /// <summary>Frame length of headless steps (and of windowed runs with a fixed frame).</summary>
    public float FixedFrameSeconds { get; set; } = 1f / 60f;
    /// <summary>Windowed runs use the measured frame time unless this is set.</summary>
    public bool FixedFrames { get; set; }
    public bool? EchoLog { get; set; }
    /// <summary>The window title and product name; the game sets its own.</summary>
    public string Title { get; set; } = "Game";
    /// <summary>Folder name under the user's data home, and the log's file name.</summary>
    public string AppFolder { get; set; } = "game";
    /// <summary>Paints the window's icon when the window opens; none when null.</summary>
    public Func<Texture2D>? Icon { get; set; }
    public bool VSync { get; set; } = true;
    /// <summary>Windowed hosts read the real keyboard, mouse and touch (tests drive input themselves).</summary>
    public bool DeviceInput { get; set; }
}
