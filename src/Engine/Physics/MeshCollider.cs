using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace DuneRush.Engine;

/// <summary>
/// A collider from a triangle mesh. Static or kinematic meshes collide triangle by triangle; a
/// <see cref="convex"/> mesh, or any mesh on a moving body, collides as the convex hull of its vertices.
/// Triangles wind so that cross(b − a, c − a) points out of the surface: the back side does not collide.
/// </summary>
public class MeshCollider : Collider
{
    Vector3[] _vertices = Array.Empty<Vector3>();
    int[] _triangles = Array.Empty<int>();
    bool _convex;
    static bool s_warned;
    Mesh? _mesh;

    public bool convex { get => _convex; set { if (_convex == value) return; _convex = value; MarkDirty(); } }
    public IReadOnlyList<Vector3> vertices => _vertices;
    public IReadOnlyList<int> triangles => _triangles;

    /// <summary>The mesh's vertices and triangles, copied when set; a collider added beside a mesh filter takes its mesh.</summary>
    public Mesh? sharedMesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            if (value == null) { _vertices = Array.Empty<Vector3>(); _triangles = Array.Empty<int>(); MarkDirty(); }
            else SetMesh(value.vertices, value.triangles);
        }
    }

    internal override void InternalActivate()
    {
        if (_vertices.Length == 0 && _mesh == null && this is not TerrainCollider)
        {
            var filter = gameObject.GetComponent<MeshFilter>();
            if (filter?.sharedMesh != null) sharedMesh = filter.sharedMesh;
        }
        base.InternalActivate();
    }

    /// <summary>Sets the mesh in local units: vertex positions and three indices per triangle.</summary>
    public void SetMesh(Vector3[] vertices, int[] triangles)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        if (triangles.Length % 3 != 0) throw new ArgumentException("Triangle indices come in threes.", nameof(triangles));
        foreach (var i in triangles)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Triangle index {i} is outside the {vertices.Length} vertices.", nameof(triangles));
        _vertices = (Vector3[])vertices.Clone();
        _triangles = (int[])triangles.Clone();
        MarkDirty();
        StartEarlyBuild();
    }

    // A big static mesh's triangles take long to link up (each edge to its neighbour): that starts
    // on a worker thread as soon as the mesh is set, while the rest of the scene is built, and the
    // physics takes the result if the collider is still where it was then.
    Task<(TriangleMesh? mesh, string? error)>? _early;
    ShapeFrame _earlyFrame;

    void StartEarlyBuild()
    {
        _early = null;
        if (isTrigger || _triangles.Length / 3 <= TriangleStream.Threshold) return;
        var verts = _vertices;
        var tris = _triangles;
        var f = _earlyFrame = new ShapeFrame(Quaternion.Identity, Vector3.Zero, transform.lossyScale);
        _early = Task.Run(() => TryBuild(Points(verts, f), tris));
    }

    static JVector[] Points(Vector3[] verts, in ShapeFrame f)
    {
        var pts = new JVector[verts.Length];
        for (int i = 0; i < pts.Length; i++) pts[i] = f.Point(verts[i]).ToJ();
        return pts;
    }

    bool AsHull => _convex || (owner != null && !owner.isKinematic);

    internal override void BuildShapes(in ShapeFrame f, List<RigidBodyShape> into)
    {
        if (_vertices.Length == 0) return;
        var pts = Points(_vertices, f);
        if (AsHull)
        {
            if (!_convex && !s_warned)
            {
                s_warned = true; // once per run: debris may have dozens of them
                Debug.LogWarning($"Mesh collider on '{name}' moves with a rigid body: it collides as its convex hull (and so do others like it).");
            }
            try { into.Add(new ColliderPointCloudShape(this, HullPoints(pts))); }
            catch (InvalidOperationException)
            {
                Debug.LogWarning($"Mesh collider on '{name}' is flat; it collides as its bounding box.");
                var (min, max) = Bounds(f);
                var size = Vector3.Max(max - min, new Vector3(0.01f));
                var c = (min + max) * 0.5f;
                into.Add(new ColliderTransformedShape(this, new BoxShape(size.ToJ()), c.ToJ(), JMatrix.Identity));
            }
            return;
        }
        var mesh = BuildMesh(pts);
        if (mesh == null) return;
        int n = mesh.Indices.Length;
        for (int i = 0; i < n; i++) into.Add(new ColliderTriangleShape(this, mesh, i));
    }

    TriangleMesh? BuildMesh(JVector[] pts) => Reported(TryBuild(pts, _triangles));

    TriangleMesh? Reported((TriangleMesh? mesh, string? error) built)
    {
        if (built.error != null) Debug.LogWarning($"Mesh collider on '{name}' has no usable triangles: {built.error}");
        return built.mesh;
    }

    static (TriangleMesh? mesh, string? error) TryBuild(JVector[] pts, int[] tris)
    {
        if (tris.Length == 0) return (null, null);
        try { return (new TriangleMesh(pts, tris, ignoreDegenerated: true), null); }
        catch (Exception e) { return (null, e.Message); }
    }

    /// <summary>The triangles of a big static mesh, for one broad-phase entry (null: build shapes as usual).</summary>
    internal TriangleMesh? StreamedMesh(in ShapeFrame f)
    {
        // Triggers keep every triangle: their overlaps are found from the shapes themselves.
        var early = _early;
        _early = null;
        if (AsHull || isTrigger || _triangles.Length / 3 <= TriangleStream.Threshold) return null;
        bool same = early != null && f.rotation == _earlyFrame.rotation && f.translation == _earlyFrame.translation && f.scale == _earlyFrame.scale;
        var mesh = same ? Reported(early!.Result) : BuildMesh(Points(_vertices, f));
        return mesh ?? new TriangleMesh(Array.Empty<JVector>(), Array.Empty<int>(), true);
    }

    internal TriangleStream? stream;

    /// <summary>
    /// The points that matter for the hull: duplicates dropped and, for big meshes, only the points
    /// farthest out in a spread of directions (the support search runs over every point).
    /// </summary>
    internal static JVector[] HullPoints(JVector[] pts)
    {
        var unique = new List<JVector>(pts.Length);
        var seen = new HashSet<(float, float, float)>();
        foreach (var p in pts) if (seen.Add((p.X, p.Y, p.Z))) unique.Add(p);
        const int Max = 128;
        if (unique.Count <= Max) return unique.ToArray();
        var keep = new HashSet<int>();
        // Directions spread over the whole sphere (a golden-angle spiral), one kept point each.
        const int Dirs = Max;
        for (int k = 0; k < Dirs; k++)
        {
            float y = 1f - 2f * (k + 0.5f) / Dirs, r = MathF.Sqrt(1f - y * y), a = k * 2.39996323f;
            var d = new JVector(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
            int best = 0; float bestDot = float.MinValue;
            for (int i = 0; i < unique.Count; i++)
            {
                var u = unique[i];
                float dot = JVector.Dot(in u, in d);
                if (dot > bestDot) { bestDot = dot; best = i; }
            }
            keep.Add(best);
        }
        return keep.OrderBy(i => i).Select(i => unique[i]).ToArray();
    }

    (Vector3 min, Vector3 max) Bounds(in ShapeFrame f)
    {
        var min = new Vector3(float.MaxValue); var max = new Vector3(float.MinValue);
        foreach (var v in _vertices) { var p = f.Point(v); min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        return (min, max);
    }

    internal override void MassProperties(in ShapeFrame f, out float volume, out Vector3 centroid, out Mat3 inertia)
    {
        if (_vertices.Length == 0) { volume = 0; centroid = f.translation; inertia = Mat3.Zero; return; }
        // The bounding box stands in for the hull: close enough for how the body turns.
        var (min, max) = Bounds(f);
        var s = Vector3.Max(max - min, new Vector3(0.01f));
        volume = s.X * s.Y * s.Z;
        centroid = (min + max) * 0.5f;
        inertia = Mat3.Diagonal(s.Y * s.Y + s.Z * s.Z, s.X * s.X + s.Z * s.Z, s.X * s.X + s.Y * s.Y) * (volume / 12f);
    }
}
