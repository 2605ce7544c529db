using DuneRush.Engine;
using DuneRush.Game;

namespace DuneRush.Game.Tests.Audio;

public class SoundBankTests
{
    public static TheoryData<string, float, float, bool> Catalogue => new()
    {
        // name, shortest and longest length in seconds, loops
        { "JeepEngine", 1f, 4f, true }, { "BusEngine", 1f, 4f, true }, { "Skid", 0.5f, 3f, true },
        { "Siren", 1f, 6f, true }, { "MenuMusic", 20f, 40f, true },
        { "EngineStart", 2f, 2.6f, false }, { "Horn", 0.3f, 1.5f, false }, { "Click", 0.02f, 0.15f, false },
        { "KeyTick", 0.01f, 0.08f, false }, { "Chime", 0.5f, 2f, false }, { "Coin", 0.2f, 1f, false },
        { "Crash", 0.5f, 2f, false }, { "Explosion", 1.5f, 4f, false }, { "Gunshot", 0.15f, 0.8f, false },
        { "CountdownTick", 0.05f, 0.3f, false }, { "Swoosh", 0.2f, 0.8f, false }, { "CameraShutter", 0.1f, 0.5f, false },
        { "LevelComplete", 1f, 3f, false }, { "LevelFail", 1f, 3f, false },
        { "BarrelBurst", 0.6f, 1.5f, false }, { "BarrelBurstLow", 0.6f, 1.5f, false }, { "CrateCrack", 0.4f, 1.2f, false },
        { "CrateCrackHigh", 0.4f, 1.2f, false }, { "EggCrunch", 0.3f, 1f, false }, { "EggCrunchHigh", 0.3f, 1f, false },
    };

    [Theory]
    [MemberData(nameof(Catalogue))]
    public void Clips_have_sane_length_level_and_seams(string name, float minLen, float maxLen, bool loops)
    {
        var c = SoundBank.Get(name);
        Assert.NotNull(c);
        Assert.Equal(name, c!.name);
        Assert.InRange(c.length, minLen, maxLen);
        Assert.All(c.data, s => Assert.True(float.IsFinite(s)));
        Assert.InRange(c.Peak(), 0.3f, 1f);
        Assert.Equal(loops, c.seamless);
        int ch = c.channels, n = c.samples;
        for (int k = 0; k < ch; k++)
        {
            float first = c.data[k], last = c.data[(n - 1) * ch + k];
            if (loops)
            {
                // The jump from the last sample back to the first is no bigger than the clip's own steps.
                var steps = Enumerable.Range(1, n - 1).Select(i => MathF.Abs(c.data[i * ch + k] - c.data[(i - 1) * ch + k])).OrderBy(x => x).ToArray();
                float typical = steps[(int)(steps.Length * 0.99)];
                Assert.True(MathF.Abs(first - last) <= typical, $"{name} seam {MathF.Abs(first - last)} > {typical}");
            }
            else
            {
                // One-shots start and end quietly, without a click.
                Assert.True(MathF.Abs(first) < 0.05f && MathF.Abs(last) < 0.05f, $"{name} clicks at an edge");
            }
        }
    }

    [Fact]
    public void Names_list_the_whole_catalogue()
    {
        Assert.Equal(Catalogue.Count, SoundBank.names.Count);
        Assert.All(SoundBank.names, n => Assert.NotNull(SoundBank.Get(n)));
        Assert.Null(SoundBank.Get("Nope"));
    }
}
