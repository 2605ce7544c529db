namespace DuneRush.Engine;

/// <summary>Holds the mesh a renderer draws.</summary>
public sealed class MeshFilter : Component
{
    Mesh? _mesh;

    /// <summary>The mesh drawn (shared between filters that were given the same mesh).</summary>
    public Mesh? sharedMesh { get => _mesh; set => _mesh = value; }
    public Mesh? mesh { get => _mesh; set => _mesh = value; }
}
