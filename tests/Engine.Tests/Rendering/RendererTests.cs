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
}
