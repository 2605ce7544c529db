using DuneRush.Engine;
using DuneRush.Tests;

namespace DuneRush.Engine.Tests.Rendering;

[Collection("Host")]
public class GraphicsProfileTests
{
    // stored anti-aliasing (-1 never set), command line (-1 none), software renderer, expected samples
    [Theory]
    [InlineData(-1, -1, true, 0)]
    [InlineData(-1, -1, false, 4)]
    [InlineData(2, -1, true, 2)]
    [InlineData(0, -1, false, 0)]
    [InlineData(4, 0, false, 0)]
    [InlineData(-1, 4, true, 4)]
    [InlineData(3, -1, true, 0)]     // a damaged value counts as never set
    public void Anti_aliasing_comes_from_the_command_line_then_the_player_then_the_machine(int stored, int cli, bool software, int expected)
    {
        using var t = new TestHost();
        try
        {
            if (stored >= 0) GraphicsSettings.Set(GraphicsSettings.MsaaKey, stored); else GraphicsSettings.Reset(GraphicsSettings.MsaaKey);
            GraphicsProfile.msaaOverride = cli >= 0 ? cli : null;
            GraphicsProfile.softwareRenderer = software;
            Assert.Equal(expected, GraphicsProfile.msaa);
        }
        finally { Restore(); }
    }

    [Fact]
    public void The_machine_picks_the_terrain_and_the_player_picks_the_rest()
    {
        using var t = new TestHost();
        try
        {
            foreach (var k in new[] { GraphicsSettings.TerrainDetailKey, GraphicsSettings.ShadowsKey, GraphicsSettings.VSyncKey, GraphicsSettings.FpsCapKey })
                GraphicsSettings.Reset(k);
            GraphicsProfile.softwareRenderer = true;
            Assert.Equal((true, true, true, (int?)null), (GraphicsProfile.lightTerrain, GraphicsProfile.shadows, GraphicsProfile.vsync, GraphicsProfile.fpsCap));
            GraphicsProfile.softwareRenderer = false;
            Assert.False(GraphicsProfile.lightTerrain);

            var seen = new List<string>();
            Action<string> note = seen.Add;
            GraphicsProfile.Changed += note;
            GraphicsSettings.Set(GraphicsSettings.TerrainDetailKey, 0);
            GraphicsSettings.Set(GraphicsSettings.ShadowsKey, 0);
            GraphicsSettings.Set(GraphicsSettings.VSyncKey, 0);
            GraphicsSettings.Set(GraphicsSettings.FpsCapKey, 120);
            GraphicsProfile.Changed -= note;
            Assert.Equal((true, false, false, (int?)120), (GraphicsProfile.lightTerrain, GraphicsProfile.shadows, GraphicsProfile.vsync, GraphicsProfile.fpsCap));
            Assert.Equal(new[] { GraphicsSettings.TerrainDetailKey, GraphicsSettings.ShadowsKey, GraphicsSettings.VSyncKey, GraphicsSettings.FpsCapKey }, seen);
            GraphicsProfile.vsyncOverride = false; GraphicsProfile.fpsOverride = 0;
            GraphicsSettings.Set(GraphicsSettings.VSyncKey, 1);
            Assert.Equal((false, (int?)0), (GraphicsProfile.vsync, GraphicsProfile.fpsCap));
            Assert.Contains("terrain light", GraphicsProfile.Describe());
        }
        finally { Restore(); }
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa X11 swrast", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.6)", false)]
    [InlineData("", false)]
    public void Software_renderers_are_told_apart_by_name(string renderer, bool software)
        => Assert.Equal(software, GraphicsProfile.IsSoftware(renderer));

    static void Restore()
    {
        GraphicsProfile.msaaOverride = null;
        GraphicsProfile.vsyncOverride = null;
        GraphicsProfile.fpsOverride = null;
        GraphicsProfile.softwareRenderer = false;
    }
}
