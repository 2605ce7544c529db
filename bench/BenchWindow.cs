using DuneRush.Engine.Rendering;

namespace DuneRush.Bench;

/// <summary>The one place the benchmarks pick the window backend.</summary>
static class BenchWindow
{
    public static void Install() => RaylibWindow.Install();
}
