using System.Diagnostics;
using System.Numerics;

namespace DuneRush.Engine;

/// <summary>The window side of a windowed host; headless hosts have none.</summary>
public interface IWindowBackend : IDisposable
{
    bool ShouldClose { get; }
    void PollEvents();
    void BeginDraw();
    /// <summary>Presents the frame and waits for the frame pacing; returns the wall seconds since the last present.</summary>
    float EndDraw();
}
