using System.Numerics;

namespace DuneRush.Engine.UI;

/// <summary>The UI system's drawing seam over <see cref="RaylibUIDraw"/>.</summary>
internal sealed class RaylibUIDrawer : IUIDrawBackend
{
    public void Begin() => RaylibUIDraw.Begin();
    public void Draw(Graphic g, Matrix4x4 m, float alpha) => RaylibUIDraw.Draw(g, m, alpha);
    public void End() => RaylibUIDraw.End();
    public void Shutdown() => RaylibUIDraw.Shutdown();
}
