using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Engine.Tests.UI;

public class UISpritesTests
{
    [Fact]
    public void Sprites_share_one_texture_each_in_its_own_cell_with_its_rim_repeated_around_it()
    {
        var sprites = UISprites.names.Select(n => UISprites.Get(n)!).ToArray();
        var atlas = (Texture2D)sprites[0].texture;
        Assert.All(sprites, s => Assert.Same(atlas, s.texture));
        for (int i = 0; i < sprites.Length; i++)
        {
            var (x, y, w, h) = sprites[i].rect;
            Assert.True(x >= 1 && y >= 1 && x + w < atlas.width && y + h < atlas.height, $"{sprites[i].name} inside the texture");
            for (int j = 0; j < i; j++)
            {
                var o = sprites[j].rect;
                // With the gap: a sprite's repeated rim must not reach into its neighbour.
                bool apart = x + w + 1 <= o.x || o.x + o.w + 1 <= x || y + h + 1 <= o.y || o.y + o.h + 1 <= y;
                Assert.True(apart, $"{sprites[i].name} and {sprites[j].name} overlap");
            }
            int x0 = (int)x, y0 = (int)y, x1 = (int)(x + w) - 1, y1 = (int)(y + h) - 1;
            Assert.Equal(atlas.GetPixel(x0, y0), atlas.GetPixel(x0 - 1, y0 - 1));
            Assert.Equal(atlas.GetPixel(x1, (y0 + y1) / 2), atlas.GetPixel(x1 + 1, (y0 + y1) / 2));
            Assert.Equal(atlas.GetPixel((x0 + x1) / 2, y1), atlas.GetPixel((x0 + x1) / 2, y1 + 1));
        }
    }
}

public class SpriteDrawingAheadTests
{
    // A set of its own, so the count is of this test's drawing only.
    static class Probes
    {
        internal static int drawn;
        /// <summary>Set as the screen starts asking: no probe is finished before then, so drawing ahead and asking meet.</summary>
        internal static readonly ManualResetEventSlim asking = new();
        static Sprite Probe(string name) => SpriteAtlas.Get(name, () =>
        {
            Interlocked.Increment(ref drawn);
            Assert.True(asking.Wait(TimeSpan.FromSeconds(5)), "the screen never asked");
            return SpriteAtlas.Make(name, 32, 32, p => p.Fill(SpritePainter.Circle(new(16, 16), 12), Color.white));
        });
        public static Sprite probeA => Probe("probe-ahead-A");
        public static Sprite probeB => Probe("probe-ahead-B");
        public static Sprite probeC => Probe("probe-ahead-C");
    }

    [Fact]
    public async Task Sprites_drawn_ahead_while_a_screen_asks_for_them_are_drawn_once_and_placed_apart()
    {
        var ahead = SpriteAtlas.DrawInBackground(typeof(Probes));
        Probes.asking.Set();
        var asked = new[] { Probes.probeC, Probes.probeB, Probes.probeA };
        await ahead.WaitAsync(TimeSpan.FromSeconds(5));
        Assert.Equal(3, Probes.drawn);
        Assert.Same(asked[0], Probes.probeC);
        Assert.Same(asked[2], Probes.probeA);
        var rects = asked.Select(s => s.rect).ToArray();
        Assert.Equal(3, rects.Distinct().Count());
    }
}
