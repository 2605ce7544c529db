using DuneRush.Engine;

namespace DuneRush.Tests.Rendering;

// Decoding goes through the window library; keep it apart from window tests.
[Collection("Host")]
public class ImageTests
{
    static Texture2D Gradient()
    {
        var t = new Texture2D(16, 8);
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 16; x++)
                t.SetPixel(x, y, new Color(x / 15f, y / 7f, 0.5f));
        t.Apply();
        return t;
    }

    [Fact]
    public void Png_round_trips_exactly_and_jpeg_closely()
    {
        var src = Gradient();
        var png = new Texture2D(1, 1);
        Assert.True(png.LoadImage(src.EncodeToPNG()));
        Assert.Equal((16, 8), (png.width, png.height));
        Assert.Equal(src.GetPixels32(), png.GetPixels32());

        var jpg = new Texture2D(1, 1);
        Assert.True(jpg.LoadImage(src.EncodeToJPG(95)));
        Assert.Equal((16, 8), (jpg.width, jpg.height));
        for (int i = 0; i < src.GetPixels32().Length; i++)
            Assert.InRange(Math.Abs(src.GetPixels32()[i].r - jpg.GetPixels32()[i].r), 0, 24);
    }

    [Fact]
    public void A_damaged_picture_is_refused_and_leaves_the_texture_as_it_was()
    {
        var t = Gradient();
        var before = (int[])(object)t.GetPixels32().Select(p => (int)p.r).ToArray();
        var bytes = Gradient().EncodeToPNG();
        Array.Resize(ref bytes, 40);   // cut off
        Assert.False(t.LoadImage(bytes));
        Assert.False(t.LoadImage(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 }));
        Assert.Equal((16, 8), (t.width, t.height));
        Assert.Equal(before, t.GetPixels32().Select(p => (int)p.r).ToArray());
    }

    [Fact]
    public void Writing_into_an_unwritable_place_reports_false()
    {
        var dir = Path.Combine(Path.GetTempPath(), "dunerush-img-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(dir, "a file where a folder should be");
        try { Assert.False(ImageConversion.WriteFile(Gradient(), Path.Combine(dir, "shot.png"))); }
        finally { File.Delete(dir); }
    }

    [Theory]
    [InlineData(4, 4, 3)]
    [InlineData(8, 2, 4)]
    [InlineData(5, 3, 3)]
    public void Mip_levels_halve_down_to_one_texel_each_the_mean_of_the_level_above(int w, int h, int levels)
    {
        var top = new Color32[w * h];
        for (int i = 0; i < top.Length; i++) top[i] = new Color32((byte)(i * 7 % 256), 100, (byte)(i % 2 == 0 ? 0 : 200), 255);
        var chain = MipChain.Build(top, w, h, out int n);
        Assert.Equal(levels, n);
        int expected = 0;
        for (int lw = w, lh = h, k = 0; k < n; k++, lw = Math.Max(1, lw / 2), lh = Math.Max(1, lh / 2)) expected += lw * lh;
        Assert.Equal(expected, chain.Length);
        Assert.Equal(top, chain.Take(top.Length));
        // The second level's first texel averages the top-left 2 x 2.
        var m = chain[w * h];
        Assert.Equal((top[0].r + top[1].r + top[w].r + top[w + 1].r + 2) / 4, m.r);
        Assert.Equal(100, m.g);
        Assert.InRange(chain[^1].b, 60, 140); // the last texel sits near the overall mean (100)
    }

    [Fact]
    public void Levels_made_ahead_are_used_only_for_the_pixels_they_were_made_from()
    {
        bool was = Texture2D.uploadsWanted;
        Texture2D.uploadsWanted = true;
        try
        {
            var tex = new Texture2D(8, 8) { filterMode = FilterMode.Trilinear };
            tex.PrepareMipmaps();
            Assert.NotNull(tex.PreparedMipmaps(out int levels));
            Assert.Equal(4, levels);
            // Taken once: the GPU holds them after that upload.
            Assert.Null(tex.PreparedMipmaps(out _));

            tex.PrepareMipmaps();
            tex.SetPixel(1, 1, Color.white);
            tex.Apply();
            Assert.Null(tex.PreparedMipmaps(out _));

            var flat = new Texture2D(8, 8) { filterMode = FilterMode.Bilinear };
            flat.PrepareMipmaps();
            Assert.Null(flat.PreparedMipmaps(out _));
        }
        finally { Texture2D.uploadsWanted = was; }
    }

    [Fact]
    public void Procedural_textures_are_painted_once_per_recipe()
    {
        Assert.Same(ProceduralTextures.Rock(77, 32), ProceduralTextures.Rock(77, 32));
        Assert.NotSame(ProceduralTextures.Rock(77, 32), ProceduralTextures.Rock(78, 32));
        Assert.NotSame(ProceduralTextures.Rock(77, 32), ProceduralTextures.Rock(77, 64));
        // Every argument is part of the recipe, colours included.
        var red = new Color(0.9f, 0.1f, 0.1f);
        Assert.Same(ProceduralTextures.Stripes(red, Color.white, 4, size: 32), ProceduralTextures.Stripes(red, Color.white, 4, size: 32));
        Assert.NotSame(ProceduralTextures.Stripes(red, Color.white, 4, size: 32), ProceduralTextures.Stripes(red, Color.black, 4, size: 32));
        Assert.NotSame(ProceduralTextures.Stripes(red, Color.white, 4, size: 32), ProceduralTextures.Stripes(red, Color.white, 4, diagonal: true, size: 32));
        Assert.NotSame(ProceduralTextures.Metal(5, 32), ProceduralTextures.Metal(5, 32, red));
        Assert.NotSame(ProceduralTextures.Wood(3, 32), ProceduralTextures.Sand(3, 32));
    }

    [Fact]
    public void Procedural_textures_repeat_for_a_seed_and_differ_between_seeds()
    {
        Assert.Equal(ProceduralTextures.Sand(3, 32).GetPixels32(), ProceduralTextures.Sand(3, 32).GetPixels32());
        Assert.NotEqual(ProceduralTextures.Sand(3, 32).GetPixels32(), ProceduralTextures.Sand(4, 32).GetPixels32());
        // Tileable: the left and right edges continue each other.
        var wood = ProceduralTextures.Rock(1, 64);
        float seam = 0, inner = 0;
        for (int y = 0; y < 64; y++)
        {
            seam += MathF.Abs(wood.GetPixel(63, y).r - wood.GetPixel(0, y).r);
            inner += MathF.Abs(wood.GetPixel(31, y).r - wood.GetPixel(32, y).r);
        }
        Assert.True(seam < inner * 3f + 0.5f, $"seam {seam} vs inner {inner}");
    }
}
