using System.Numerics;

namespace DuneRush.Engine;

/// <summary>One mesh of a combine: its submesh and where it goes.</summary>
public struct CombineInstance
{
    public Mesh mesh;
    public int subMeshIndex;
    /// <summary>Mesh space to the combined mesh's space (row-vector, e.g. a transform's localToWorldMatrix).</summary>
    public Matrix4x4 transform;
}
