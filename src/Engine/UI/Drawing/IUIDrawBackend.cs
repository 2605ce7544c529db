using System.Numerics;

namespace DuneRush.Engine.UI;

/// <summary>Draws the canvases' graphics of a windowed frame, in order, over the scene.</summary>
internal interface IUIDrawBackend
{
    void Begin();
    void Draw(Graphic g, Matrix4x4 m, float alpha);
    void End();
    /// <summary>Frees what the drawing uploaded (the host is going away).</summary>
    void Shutdown();
}
