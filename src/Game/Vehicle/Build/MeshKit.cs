using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Vehicle;

/// <summary>
/// Collects flat-shaded parts per material and turns each group into one drawn object. Vehicles are
/// built from lofted side profiles (a shape in the z–y plane with a half-width at every corner, so
/// roofs and bonnets can narrow), boxes, cylinders and discs.
/// </summary>
public sealed class MeshKit
{
    readonly Dictionary<Material, List<CombineInstance>> _groups = new();
    readonly List<Material> _order = new();
    /// <summary>Share of the round parts' segments kept (below 1 for a lighter model, e.g. the see-through ghost).</summary>
    public float detail = 1f;

    int Segments(int segments) => detail >= 1f ? segments : Math.Max(6, (int)MathF.Round(segments * detail));

    public void Add(Material m, Mesh mesh, Matrix4x4 at)
    {
        if (!_groups.TryGetValue(m, out var list)) { list = new(); _groups[m] = list; _order.Add(m); }
        list.Add(new CombineInstance { mesh = mesh, transform = at });
    }

    public void Box(Material m, Vector3 size, Vector3 centre, Vector3? euler = null)
        => Add(m, Primitives.Box(size), Matrix4x4.CreateFromQuaternion(VecMath.Euler(euler ?? Vector3.Zero)) * Matrix4x4.CreateTranslation(centre));

    /// <summary>A cylinder lying along the x axis (wheels, lamps facing sideways).</summary>
    public void CylinderX(Material m, float radius, float length, Vector3 centre, int segments = 20)
        => Add(m, Primitives.Cylinder(radius, length, Segments(segments)), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(centre));

    /// <summary>A cylinder lying along the z axis (headlights, exhausts).</summary>
    public void CylinderZ(Material m, float radius, float length, Vector3 centre, int segments = 20)
        => Add(m, Primitives.Cylinder(radius, length, Segments(segments)), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(centre));

    public void CylinderY(Material m, float radius, float length, Vector3 centre, int segments = 16)
        => Add(m, Primitives.Cylinder(radius, length, Segments(segments)), Matrix4x4.CreateTranslation(centre));

    public void Loft(Material m, IReadOnlyList<Vector3> profile, float xOffset = 0f)
        => Add(m, LoftMesh(profile), Matrix4x4.CreateTranslation(xOffset, 0, 0));

    /// <summary>One object per material under <paramref name="parent"/>; the first group may be given its own name.</summary>
    public List<GameObject> Build(Transform parent, string name, Func<Material, string?>? nameOf = null)
    {
        var made = new List<GameObject>();
        foreach (var mat in _order)
        {
            var mesh = Primitives.CombineMeshes(_groups[mat], name + " " + mat.name);
            var go = Primitives.Create(mesh, nameOf?.Invoke(mat) ?? (name + " " + mat.name), parent, mat);
            go.GetComponent<MeshRenderer>()!.castShadows = true;
            made.Add(go);
        }
        return made;
    }

    /// <summary>
    /// A closed prism from a side profile: each point is (half-width, y, z), listed around the outline.
    /// The outline must be star-shaped about its centroid (true of car bodies).
    /// </summary>
    public static Mesh LoftMesh(IReadOnlyList<Vector3> profile)
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var t = new List<int>();
        int count = profile.Count;
        var centre = Vector3.Zero;
        foreach (var p in profile) centre += new Vector3(0, p.Y, p.Z);
        centre /= count;
        float cw = 0f; foreach (var p in profile) cw += p.X; cw /= count;

        void Tri(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
        {
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-12f) return;
            if (Vector3.Dot(face, outward) < 0f) (b, c) = (c, b);
            var nn = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            int i = v.Count;
            v.Add(a); v.Add(b); v.Add(c);
            n.Add(nn); n.Add(nn); n.Add(nn);
            uv.Add(new Vector2(a.Z, a.Y)); uv.Add(new Vector2(b.Z, b.Y)); uv.Add(new Vector2(c.Z, c.Y));
            t.Add(i); t.Add(i + 1); t.Add(i + 2);
        }

        for (int side = -1; side <= 1; side += 2)
        {
            var c = new Vector3(side * cw, centre.Y, centre.Z);
            for (int i = 0; i < count; i++)
            {
                var p = profile[i]; var q = profile[(i + 1) % count];
                Tri(c, new Vector3(side * p.X, p.Y, p.Z), new Vector3(side * q.X, q.Y, q.Z), new Vector3(side, 0, 0));
            }
        }
        for (int i = 0; i < count; i++)
        {
            var p = profile[i]; var q = profile[(i + 1) % count];
            var mid = new Vector3(0, (p.Y + q.Y) * 0.5f, (p.Z + q.Z) * 0.5f);
            var outward = mid - centre;
            var a = new Vector3(-p.X, p.Y, p.Z); var b = new Vector3(p.X, p.Y, p.Z);
            var c2 = new Vector3(q.X, q.Y, q.Z); var d = new Vector3(-q.X, q.Y, q.Z);
            Tri(a, b, c2, outward);
            Tri(a, c2, d, outward);
        }
        return new Mesh("Loft") { vertices = v.ToArray(), normals = n.ToArray(), uv = uv.ToArray(), triangles = t.ToArray() };
    }
}
