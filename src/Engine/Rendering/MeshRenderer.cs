namespace DuneRush.Engine;

/// <summary>Draws its object's <see cref="MeshFilter"/> mesh: one material per submesh.</summary>
public sealed class MeshRenderer : Renderer
{
    MeshFilter? _filter;

    internal MeshFilter? filter => _filter != null && !_filter.IsDestroyed ? _filter : (_filter = GetComponent<MeshFilter>());

    public override Bounds bounds
    {
        get
        {
            var m = filter?.sharedMesh;
            if (m == null) return new Bounds(transform.position, default);
            return m.bounds.Transformed(transform.localToWorldMatrix);
        }
    }
}
