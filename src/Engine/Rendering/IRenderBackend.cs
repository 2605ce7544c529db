namespace DuneRush.Engine;

/// <summary>Draws the cameras' views of a windowed frame.</summary>
internal interface IRenderBackend : IDisposable
{
    void Render();
}
