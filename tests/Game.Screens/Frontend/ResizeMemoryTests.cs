using System.Diagnostics;
using DuneRush.Engine;
using DuneRush.Engine.Rendering;
using DuneRush.Game.Frontend;
using DuneRush.Game.Tests.Ads;
using DuneRush.Tests;
using Xunit.Abstractions;

namespace DuneRush.Game.Tests.Frontend;

/// <summary>A window resized over and over gives back what each size took: its pictures and their GPU copies.</summary>
[Collection("Host")]
public class ResizeMemoryTests(ITestOutputHelper output)
{
    static void Resize(GameHost host, int w, int h)
    {
        Raylib_cs.Raylib.SetWindowSize(w, h);
        for (int i = 0; i < 60 && (Screen.width != w || Screen.height != h); i++) host.Step(1);
        host.Step(3);
    }

    const int First = 30;
    static int Width(int i) => 360 + i * 37 % 400;
    static int Height(int i) => 220 + (i + 3) * 29 % 240;

    static (int textures, long bytes) Settled()
    {
        for (int i = 0; i < 3; i++) { GC.Collect(); GC.WaitForPendingFinalizers(); }
        GpuTextures.Sweep(now: true);
        var p = Process.GetCurrentProcess();
        p.Refresh();
        return (GpuTextures.liveCount, p.PrivateMemorySize64);
    }

    [WindowFact]
    public void Two_hundred_resizes_of_the_main_menu_give_their_textures_and_memory_back()
    {
        using var host = WindowTest.Open(640, 360);
        Constants.ResetToInitial();
        DuneRushGame.Register(host);
        AdsManagerTemplate.settings.kavroFill.mode = AdFillMode.Never;
        host.LoadScene(SceneNames.MainMenu);
        AdsRig.SettleHost(host);
        // Repainted at once rather than after the size has held a moment: the test goes faster.
        foreach (var f in Engine.Object.FindObjectsOfType<BackdropFitter>()) f.settleSeconds = 0f;
        // Sizes first, so what is kept on purpose (the last sizes' pictures, font sizes, the
        // allocator's own pools) is there before counting.
        for (int i = 0; i < First; i++) Resize(host, Width(i), Height(i));
        var before = Settled();
        for (int i = First; i < First + 200; i++) Resize(host, Width(i), Height(i));
        var after = Settled();
        double grewMb = (after.bytes - before.bytes) / 1048576.0;
        output.WriteLine($"GPU textures {before.textures} -> {after.textures}; private memory {before.bytes / 1048576.0:F0} -> {after.bytes / 1048576.0:F0} MB ({grewMb:+0.0;-0.0} MB over 200 resizes)");
        Assert.InRange(after.textures, 0, before.textures + 8);
        // Each size's five backdrops take about 2.5 MB here, as much again for their GPU copies:
        // kept, 200 sizes grew the process by 724 MB. What comes back is less sure than the texture
        // count (the allocator keeps some, the software GL more under load): a generous bound.
        Assert.True(grewMb < 320, $"memory grew {grewMb:F0} MB over 200 resizes");
    }
}
