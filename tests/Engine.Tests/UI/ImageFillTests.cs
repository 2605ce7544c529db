using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;
using DuneRush.Tests;

namespace DuneRush.Engine.Tests.UI;

[Collection("Host")]
public class ImageFillTests
{
    static Image Filled(FillMethod method, int origin, float amount)
    {
        var c = UIFactory.Canvas("C");
        var img = UIFactory.Image("Gauge", c.transform, new Vector2(200, 100), Color.white);
        img.type = ImageType.Filled;
        img.fillMethod = method;
        img.fillOrigin = origin;
        img.fillAmount = amount;
        return img;
    }

    static (float x0, float x1, float y0, float y1) Bounds(UIMesh m)
    {
        var xs = m.vertices.Select(v => v.position.X).ToArray();
        var ys = m.vertices.Select(v => v.position.Y).ToArray();
        return (xs.Min(), xs.Max(), ys.Min(), ys.Max());
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.25f, -100f, -50f, -50f, 50f)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, 50f, 100f, -50f, 50f)]
    [InlineData(FillMethod.Vertical, 0, 0.4f, -100f, 100f, -50f, -10f)]
    [InlineData(FillMethod.Vertical, 1, 0.4f, -100f, 100f, 10f, 50f)]
    public void Linear_fills_cover_the_share_from_their_origin(FillMethod m, int origin, float amount, float x0, float x1, float y0, float y1)
    {
        using var t = new TestHost();
        Image? img = null;
        t.LoadScene(() => img = Filled(m, origin, amount));
        var mesh = img!.GetMesh();
        var b = Bounds(mesh);
        Assert.Equal((x0, x1, y0, y1), (MathF.Round(b.x0, 3), MathF.Round(b.x1, 3), MathF.Round(b.y0, 3), MathF.Round(b.y1, 3)));
        Assert.Equal(200 * 100 * amount, mesh.Area(), 0.5f);
        // Texture coordinates follow the cut: a quarter fill shows a quarter of the sprite.
        var us = mesh.vertices.Select(v => v.uv.X).ToArray();
        if (m == FillMethod.Horizontal) Assert.Equal(amount, us.Max() - us.Min(), 0.001f);
    }

    [Theory]
    [InlineData(0.125f)]
    [InlineData(0.3f)]
    [InlineData(0.5f)]
    [InlineData(0.875f)]
    [InlineData(0.9f)]
    public void Radial_fill_area_matches_the_amount_and_starts_at_the_top_going_clockwise(float amount)
    {
        using var t = new TestHost();
        Image? img = null;
        t.LoadScene(() =>
        {
            img = Filled(FillMethod.Radial360, Origin360.Top, amount);
            img.rectTransform.sizeDelta = new Vector2(100, 100);
        });
        var mesh = img!.GetMesh();
        // On a square the swept area is not linear in the angle except at multiples of 45°.
        if (amount is 0.125f or 0.5f or 0.875f) Assert.Equal(100 * 100 * amount, mesh.Area(), 0.5f);
        // The first wedge starts straight up from the centre and runs to the right.
        Assert.Contains(mesh.vertices, v => v.position == new Vector2(0, 50));
        Assert.All(mesh.vertices, v => Assert.True(amount > 0.5f || v.position.X >= -1e-3f));
    }

    [Fact]
    public void Fill_amount_is_clamped_and_empty_draws_nothing()
    {
        using var t = new TestHost();
        Image? img = null;
        t.LoadScene(() => img = Filled(FillMethod.Horizontal, 0, 1f));
        img!.fillAmount -= 1.005f;
        Assert.Equal(0f, img.fillAmount);
        Assert.Equal(0, img.GetMesh().triangleCount);
        img.fillAmount = 7f;
        Assert.Equal(1f, img.fillAmount);
        Assert.Equal(200 * 100, img.GetMesh().Area(), 0.5f);
    }

    [Fact]
    public void Sliced_sprites_keep_their_corners_and_stretch_the_middle()
    {
        using var t = new TestHost();
        Image? img = null;
        t.LoadScene(() =>
        {
            var c = UIFactory.Canvas("C");
            img = UIFactory.Image("Panel", c.transform, new Vector2(300, 100), Color.white, UISprites.panel);
        });
        var mesh = img!.GetMesh();
        Assert.Equal(18, mesh.triangleCount);
        var xs = mesh.vertices.Select(v => v.position.X).Distinct().OrderBy(x => x).ToArray();
        Assert.Equal(new[] { -150f, -130f, 130f, 150f }, xs); // 20-unit corners at 2× texture pixels

        // A sliced bar filled halfway is cut through its middle, its left end intact.
        img.type = ImageType.Filled;
        img.fillMethod = FillMethod.Horizontal;
        img.fillAmount = 0.5f;
        mesh = img.GetMesh();
        Assert.Equal(15000f, mesh.Area(), 0.5f);
        Assert.Equal(new[] { -150f, -130f, 0f }, mesh.vertices.Select(v => v.position.X).Distinct().OrderBy(x => x).ToArray());
    }
}
