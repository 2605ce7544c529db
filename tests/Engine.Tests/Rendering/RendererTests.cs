using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Tests.Rendering;

[Collection("Host")]
public class RendererTests
{
    [Fact]
    public void Material_edits_through_material_touch_only_that_renderer()
    {
        using var t = new TestHost();
        MeshRenderer a = null!, b = null!;
        var shared = new Material(Color.white, name: "Shared");
        t.LoadScene(() =>
        {
            a = Primitives.Create(PrimitiveType.Cube, "A", shared).GetComponent<MeshRenderer>()!;
            b = Primitives.Create(PrimitiveType.Cube, "B", shared).GetComponent<MeshRenderer>()!;
        });
        a.material!.color = Color.red;
        Assert.Equal(Color.white, shared.color);
        Assert.Same(shared, b.sharedMaterial);
        Assert.Same(a.material, a.material);
        b.sharedMaterial!.color = Color.blue;
        Assert.Equal(Color.blue, shared.color);
        Assert.Equal(Color.red, a.material.color);
    }

    [Fact]
    public void Scene_unload_resets_fog_and_ambient()
    {
        using var t = new TestHost();
        t.LoadScene(() => { new GameObject("x").AddComponent<MeshFilter>(); RenderSettings.fog = true; RenderSettings.fogEndDistance = 12f; });
        Assert.True(RenderSettings.fog);
        t.LoadScene(() => { }, "Next");
        Assert.False(RenderSettings.fog);
        Assert.NotEqual(12f, RenderSettings.fogEndDistance);
    }

    [Fact]
    public void Static_batching_merges_by_material_and_hands_drawing_to_the_batch()
    {
        using var t = new TestHost();
        GameObject root = null!;
        var a = new Material(Color.red, name: "A");
        var b = new Material(Color.blue, name: "B");
        var glass = new Material(Color.white, name: "Glass") { transparent = true };
        t.LoadScene(() =>
        {
            root = new GameObject("Props");
            root.transform.position = new System.Numerics.Vector3(10, 0, 0);
            for (int i = 0; i < 6; i++)
            {
                var go = Primitives.Create(PrimitiveType.Cube, "Box", i % 2 == 0 ? a : b, root.transform);
                go.transform.localPosition = new System.Numerics.Vector3(i * 2, 0, 0);
            }
            Primitives.Create(PrimitiveType.Cube, "Window", glass, root.transform);
        });
        var batches = StaticBatching.Combine(root);
        Assert.Equal(2, batches.Count);
        var box = Primitives.Shared(PrimitiveType.Cube);
        foreach (var g in batches)
            Assert.Equal(3 * box.vertexCount, g.GetComponent<MeshFilter>()!.sharedMesh!.vertexCount);
        var renderers = root.GetComponentsInChildren<MeshRenderer>();
        Assert.Equal(6, renderers.Count(r => r.batched));
        Assert.False(renderers.Single(r => r.name == "Window").batched);
        // The batch draws where the boxes are, in world space.
        var red = batches.Single(g => g.GetComponent<MeshRenderer>()!.sharedMaterial == a).GetComponent<MeshRenderer>()!;
        Assert.Equal(10f - 0.5f, red.bounds.min.X, 3);
        Assert.Equal(10f + 8f + 0.5f, red.bounds.max.X, 3);
    }

    // 720 rows over a 60° view: 623.5 pixels per metre at 1 m.
    [Theory]
    [InlineData(0.5f, 150f, false)]   // a cone across the plain: about 2 px, drawn
    [InlineData(0.5f, 400f, true)]    // far past the fog: under a pixel
    [InlineData(0.5f, 0.3f, false)]   // the camera inside its bounds
    [InlineData(40f, 5000f, false)]   // a cliff far away is still several pixels
    public void Things_under_a_pixel_or_two_are_left_out_at_the_light_setting(float size, float distance, bool culled)
    {
        float pixelScale = 720f / (2f * MathF.Tan(MathF.PI / 6f));
        var b = new Bounds(new Vector3(0f, 0f, distance), new Vector3(size / MathF.Sqrt(3f)));
        Assert.Equal(culled, DuneRush.Engine.Rendering.RaylibRenderer.TooSmall(b, Vector3.Zero, pixelScale, orthographic: false));
        // Full detail draws everything.
        Assert.False(DuneRush.Engine.Rendering.RaylibRenderer.TooSmall(b, Vector3.Zero, 0f, orthographic: false));
    }
}
