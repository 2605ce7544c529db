namespace DuneRush.Engine;

/// <summary>Draws the cameras' views of a windowed frame.</summary>
internal interface IRenderBackend : IDisposable
{
    void Render();
    /// <summary>Makes the scene just loaded ready to draw (uploads, shader compiles) before its first frame.</summary>
    void Prepare();
}
