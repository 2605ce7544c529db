using System.Numerics;

namespace DuneRush.Engine.UI;

/// <summary>Triangles of one graphic in its local space, rebuilt only when the graphic changes.</summary>
public sealed class UIMesh
{
    public readonly List<UIVertex> vertices = new();
    public readonly List<int> indices = new();
    public Texture? texture;
    /// <summary>A backend texture (a font atlas) used instead of <see cref="texture"/>.</summary>
    internal object? nativeTexture;
    /// <summary>Draw with v flipped (render textures are flipped by the drawer already).</summary>
    public bool flipV;

    public int triangleCount => indices.Count / 3;
    /// <summary>True while the mesh holds only quads from <see cref="AddQuad"/> (four vertices each, in order).</summary>
    public bool quadsOnly { get; private set; } = true;

    public void Clear()
    {
        vertices.Clear();
        indices.Clear();
        texture = null;
        nativeTexture = null;
        flipV = false;
        quadsOnly = true;
    }

    public int AddVertex(Vector2 p, Vector2 uv, Color32 c)
    {
        quadsOnly = false;
        vertices.Add(new UIVertex(p, uv, c));
        return vertices.Count - 1;
    }

    public void AddTriangle(int a, int b, int c) { quadsOnly = false; AddIndices(a, b, c); }

    void AddIndices(int a, int b, int c) { indices.Add(a); indices.Add(b); indices.Add(c); }

    /// <summary>An axis-aligned quad; uv0 is the texture point of (x0, y0) (bottom-left).</summary>
    public void AddQuad(Vector2 p0, Vector2 p1, Vector2 uv0, Vector2 uv1, Color32 c)
    {
        int i = vertices.Count;
        vertices.Add(new UIVertex(p0, uv0, c));
        vertices.Add(new UIVertex(new Vector2(p0.X, p1.Y), new Vector2(uv0.X, uv1.Y), c));
        vertices.Add(new UIVertex(p1, uv1, c));
        vertices.Add(new UIVertex(new Vector2(p1.X, p0.Y), new Vector2(uv1.X, uv0.Y), c));
        AddIndices(i, i + 1, i + 2);
        AddIndices(i, i + 2, i + 3);
    }

    /// <summary>Total area of the triangles (local units²), for checks of fills.</summary>
    public float Area()
    {
        float a = 0;
        for (int i = 0; i + 2 < indices.Count; i += 3)
        {
            var p0 = vertices[indices[i]].position; var p1 = vertices[indices[i + 1]].position; var p2 = vertices[indices[i + 2]].position;
            a += MathF.Abs((p1.X - p0.X) * (p2.Y - p0.Y) - (p2.X - p0.X) * (p1.Y - p0.Y)) * 0.5f;
        }
        return a;
    }
}
