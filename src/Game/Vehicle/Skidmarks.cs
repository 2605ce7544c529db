using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Vehicle;

/// <summary>
/// The scene's skid-mark generator: dark quads on the ground that join each mark to the previous one
/// of its trail and fade out with age. A fixed ring of marks, so a long drift reuses the oldest ones;
/// the mesh is rewritten only when a mark was added or a fade step is due.
/// </summary>
public class Skidmarks : Behaviour
{
    public int maxMarks = 1024;
    public float markWidth = 0.32f;
    public float groundOffset = 0.025f;
    /// <summary>Marks closer than this to the previous one of the trail are not added (the previous index is returned).</summary>
    public float minDistance = 0.1f;
    /// <summary>A previous mark farther than this belongs to a trail that was overwritten or left behind.</summary>
    public float maxJoinDistance = 3f;
    public float visibleSeconds = 20f;
    public float fadeSeconds = 8f;
    public Color markColor = new(0.16f, 0.13f, 0.1f, 0.7f);

    struct Mark
    {
        public Vector3 pos, normal, left, right;
        public float intensity, born;
        public int prev;
        public bool used;
    }

    Mark[] _marks = Array.Empty<Mark>();
    int _next;
    int _count;
    bool _dirty;
    float _nextFadeRefresh;
    Mesh _mesh = null!;
    Vector3[] _v = Array.Empty<Vector3>();
    Vector3[] _n = Array.Empty<Vector3>();
    Vector2[] _uv = Array.Empty<Vector2>();
    Color[] _c = Array.Empty<Color>();

    internal int markCount => _count;
    internal Mesh mesh => _mesh;
    internal int meshVersion => _mesh.version;

    protected override void Awake()
    {
        maxMarks = Math.Max(2, maxMarks);
        _marks = new Mark[maxMarks];
        _v = new Vector3[maxMarks * 4];
        _n = new Vector3[maxMarks * 4];
        _uv = new Vector2[maxMarks * 4];
        _c = new Color[maxMarks * 4];
        var tris = new int[maxMarks * 6];
        for (int i = 0; i < maxMarks; i++)
        {
            int v = i * 4, t = i * 6;
            tris[t] = v; tris[t + 1] = v + 1; tris[t + 2] = v + 2;
            tris[t + 3] = v; tris[t + 4] = v + 2; tris[t + 5] = v + 3;
            _uv[v] = new Vector2(0, 0); _uv[v + 1] = new Vector2(1, 0); _uv[v + 2] = new Vector2(1, 1); _uv[v + 3] = new Vector2(0, 1);
        }
        _mesh = new Mesh("Skidmarks");
        _mesh.MarkDynamic();
        _mesh.vertices = _v;
        _mesh.normals = _n;
        _mesh.uv = _uv;
        _mesh.colors = _c;
        _mesh.triangles = tris;
        // Marks are laid in world space, so the generator itself stays at the origin.
        transform.position = Vector3.Zero;
        transform.rotation = Quaternion.Identity;
        transform.localScale = Vector3.One;
        if (GetComponent<MeshFilter>() == null) gameObject.AddComponent<MeshFilter>();
        GetComponent<MeshFilter>()!.sharedMesh = _mesh;
        var r = GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material(Color.white, null, "Skidmarks") { transparent = true, doubleSided = true };
        r.castShadows = false;
        r.receiveShadows = false;
    }

    /// <summary>Adds a mark and returns its index; pass it back as <paramref name="lastIndex"/> to continue the trail, -1 to start one.</summary>
    public int AddSkidMark(Vector3 pos, Vector3 normal, float intensity, int lastIndex)
    {
        if (_marks.Length == 0) return -1;
        if (!pos.IsFinite() || !normal.IsFinite()) return lastIndex;
        if (normal.LengthSquared() < 1e-6f) normal = Vector3.UnitY;
        normal = Vector3.Normalize(normal);
        intensity = Math.Clamp(float.IsFinite(intensity) ? intensity : 0f, 0f, 1f);

        bool joined = lastIndex >= 0 && lastIndex < _marks.Length && _marks[lastIndex].used;
        if (joined)
        {
            float d = Vector3.Distance(_marks[lastIndex].pos, pos);
            if (d < minDistance) return lastIndex;
            if (d > maxJoinDistance) joined = false;
        }

        int index = _next;
        _next = (_next + 1) % _marks.Length;
        if (!_marks[index].used) _count++;
        ref var m = ref _marks[index];
        m.used = true;
        m.pos = pos + normal * groundOffset;
        m.normal = normal;
        m.intensity = intensity;
        m.born = Time.time;
        m.prev = joined ? lastIndex : -1;

        float half = markWidth * 0.5f;
        Vector3 along = joined ? m.pos - _marks[lastIndex].pos : Vector3.UnitZ;
        var side = Vector3.Cross(along, normal);
        if (side.LengthSquared() < 1e-8f) side = Vector3.Cross(Vector3.UnitX, normal);
        side = Vector3.Normalize(side) * half;
        m.left = m.pos - side;
        m.right = m.pos + side;

        int v = index * 4;
        if (joined)
        {
            ref var p = ref _marks[lastIndex];
            _v[v] = p.left; _v[v + 1] = p.right; _v[v + 2] = m.right; _v[v + 3] = m.left;
        }
        else
        {
            // A lone mark: a short patch of its own.
            var fwd = Vector3.Normalize(Vector3.Cross(normal, side)) * half;
            _v[v] = m.left - fwd; _v[v + 1] = m.right - fwd; _v[v + 2] = m.right + fwd; _v[v + 3] = m.left + fwd;
        }
        for (int i = 0; i < 4; i++) _n[v + i] = normal;
        SetColour(index, Alpha(m, Time.time));
        _dirty = true;
        return index;
    }

    float Alpha(in Mark m, float now)
    {
        float age = now - m.born;
        float fade = age <= visibleSeconds ? 1f : 1f - (age - visibleSeconds) / MathF.Max(0.01f, fadeSeconds);
        return m.intensity * Math.Clamp(fade, 0f, 1f);
    }

    void SetColour(int index, float alpha)
    {
        var c = markColor.WithAlpha(markColor.a * alpha);
        int v = index * 4;
        _c[v] = c; _c[v + 1] = c; _c[v + 2] = c; _c[v + 3] = c;
    }

    protected override void LateUpdate()
    {
        float now = Time.time;
        if (_count > 0 && now >= _nextFadeRefresh)
        {
            _nextFadeRefresh = now + 0.5f;
            for (int i = 0; i < _marks.Length; i++)
            {
                ref var m = ref _marks[i];
                if (!m.used) continue;
                float age = now - m.born;
                if (age < visibleSeconds) continue;
                float a = Alpha(m, now);
                SetColour(i, a);
                if (a <= 0f) { m.used = false; _count--; _v[i * 4] = _v[i * 4 + 1] = _v[i * 4 + 2] = _v[i * 4 + 3] = Vector3.Zero; }
                _dirty = true;
            }
        }
        if (!_dirty) return;
        _dirty = false;
        _mesh.vertices = _v;
        _mesh.normals = _n;
        _mesh.colors = _c;
    }
}
