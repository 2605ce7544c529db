using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Replay;

/// <summary>
/// The best run's vehicle, see-through, driving that run against the level timer: no collider, no
/// shadow, posed between the two recorded samples around the timer's time.
/// </summary>
public class GhostCar : Behaviour
{
    public GhostRun run = null!;
    public TimeScript? timer;
    /// <summary>Front wheels steer and spin, rear ones only spin.</summary>
    public Transform[] wheels = Array.Empty<Transform>();
    /// <summary>The player's vehicle: where the ghost would sit inside it, it fades out (found at start when not set).</summary>
    public Transform? car;
    Quaternion[] _rest = Array.Empty<Quaternion>();
    int _hint;
    Renderer[] _drawn = Array.Empty<Renderer>();
    Material? _look;
    Vector3 _size;    // the body's width, height and length
    bool _hidden;

    public const float Opacity = 0.38f;
    /// <summary>Share of the round parts' segments the ghost keeps: see-through, half the segments look the same.</summary>
    public const float Detail = 0.5f;
    /// <summary>The ghost's layer, which the mini-map leaves out: it would be a smudge under the vehicle's arrow.</summary>
    public const int Layer = 9;
    /// <summary>
    /// How far apart the ghost and the player's vehicle are, in the body's width or length (whichever
    /// is more): at most the first it is not drawn, from the second on fully. Inside the car it would
    /// only flicker through its panels, and it is as costly to draw hidden as seen.
    /// </summary>
    public const float HiddenWithin = 0.25f, ShownFrom = 0.75f;
    static readonly Color Tint = new(0.72f, 0.86f, 1f);
    static readonly Color Glow = new(0.12f, 0.18f, 0.28f);

    public static GhostCar Build(GhostRun run)
    {
        var ghost = Model(run, "Ghost", Detail);
        // A software renderer pays for every draw and every triangle: the ghost is one see-through
        // material, one mesh for the body and one for each wheel (they steer and spin) with the
        // parts' colours in the vertices, and its round parts have half their segments. Part by
        // part it was 22 draws, each with a material of its own, and half as many triangles again.
        var look = new Material(Color.white, null, "Ghost") { transparent = true, emission = Glow };
        look.color = new Color(1f, 1f, 1f, Opacity);
        var model = ghost.transform.Find("Model")!;
        Bake(new[] { model.gameObject }, ghost.transform, "Ghost Body", look);
        foreach (var w in ghost.wheels)
        {
            var parts = new List<GameObject>();
            for (int i = 0; i < w.childCount; i++) parts.Add(w.GetChild(i).gameObject);
            Bake(parts, w, w.gameObject.name + " Look", look);
        }
        foreach (var t in ghost.GetComponentsInChildren<Transform>(true)) t.gameObject.layer = Layer;
        ghost._look = look;
        ghost._drawn = ghost.GetComponentsInChildren<Renderer>(true).Where(r => r.sharedMaterial == look).ToArray();
        ghost._size = ghost.transform.Find("Ghost Body")!.GetComponent<MeshFilter>()!.sharedMesh!.bounds.size;
        GhostRace.ghostShown = true;
        return ghost;
    }

    /// <summary>
    /// The meshes of <paramref name="parts"/> that show now, as one mesh under <paramref name="into"/>
    /// tinted as a ghost; the parts themselves go.
    /// </summary>
    static void Bake(IReadOnlyList<GameObject> parts, Transform into, string name, Material look)
    {
        var toInto = into.worldToLocalMatrix;
        var pieces = new List<CombineInstance>();
        var tints = new List<(int vertices, Color tint)>();
        foreach (var r in parts.SelectMany(p => p.GetComponentsInChildren<MeshRenderer>(false)))
        {
            if (r.GetComponent<MeshFilter>()?.sharedMesh is not { vertexCount: > 0 } mesh) continue;
            var mats = r.sharedMaterials;
            var at = r.transform.localToWorldMatrix * toInto;
            for (int s = 0; s < mesh.subMeshCount && s < mats.Length; s++)
            {
                if (mats[s] == null || mesh.GetTriangles(s).Length == 0) continue;
                pieces.Add(new CombineInstance { mesh = mesh, subMeshIndex = s, transform = at });
                tints.Add((mesh.vertexCount, GhostColour(mats[s])));
            }
        }
        var baked = Primitives.CombineMeshes(pieces, name);
        // Each piece's vertices follow the one before's, in order: tint them range by range.
        var source = baked.colors;
        var colours = new Color[baked.vertexCount];
        int from = 0;
        foreach (var (count, tint) in tints)
        {
            for (int i = from; i < from + count; i++)
                colours[i] = source.Length > 0 ? new Color(tint.r * source[i].r, tint.g * source[i].g, tint.b * source[i].b) : tint;
            from += count;
        }
        baked.colors = colours;
        Weld(baked);
        var go = Primitives.Create(baked, name, into, look);
        var renderer = go.GetComponent<MeshRenderer>()!;
        renderer.castShadows = false;
        renderer.receiveShadows = false;
        foreach (var p in parts)
        {
            p.SetActive(false);
            Destroy(p);
        }
    }

    /// <summary>
    /// Shares the vertices that are alike (place, normal, colour; the ghost has no texture): the
    /// parts are flat-shaded, each face's corners apart, and a software renderer shades every vertex.
    /// </summary>
    internal static void Weld(Mesh mesh)
    {
        var v = mesh.vertices; var n = mesh.normals; var c = mesh.colors;
        var tris = mesh.triangles;
        var index = new Dictionary<(Vector3, Vector3, Color), int>(v.Length);
        var remap = new int[v.Length];
        var nv = new List<Vector3>(v.Length); var nn = new List<Vector3>(v.Length); var nc = new List<Color>(v.Length);
        for (int i = 0; i < v.Length; i++)
        {
            var key = (v[i], i < n.Length ? n[i] : Vector3.UnitY, i < c.Length ? c[i] : Color.white);
            if (!index.TryGetValue(key, out int at))
            {
                at = nv.Count;
                index[key] = at;
                nv.Add(key.Item1); nn.Add(key.Item2); nc.Add(key.Item3);
            }
            remap[i] = at;
        }
        var nt = new int[tris.Length];
        for (int i = 0; i < tris.Length; i++) nt[i] = remap[tris[i]];
        mesh.Clear();
        mesh.vertices = nv.ToArray();
        mesh.normals = nn.ToArray();
        mesh.colors = nc.ToArray();
        mesh.triangles = nt;
    }

    /// <summary>
    /// Half the part's own colour, half a pale blue that glows a little (a ghost even in shade), times
    /// the average of the part's texture, which the ghost does without.
    /// </summary>
    internal static Color GhostColour(Material m)
    {
        var c = m.color;
        var ghost = new Color((c.r + Tint.r) * 0.5f, (c.g + Tint.g) * 0.5f, (c.b + Tint.b) * 0.5f);
        if (m.mainTexture is not Texture2D tex || tex.GetPixels32() is not { Length: > 0 } px) return ghost;
        long r = 0, g = 0, b = 0;
        foreach (var p in px) { r += p.r; g += p.g; b += p.b; }
        float k = 1f / (255f * px.Length);
        return new Color(ghost.r * r * k, ghost.g * g * k, ghost.b * b * k);
    }

    /// <summary>The run's vehicle as it looks, no collider, posed at the run's start (the replay drives one).</summary>
    public static GhostCar Model(GhostRun run, string name, float detail = 1f)
    {
        var s = VehicleCatalog.All[run.vehicle];
        var root = new GameObject(name);
        float ground = -VehicleFactory.RideHeight(s);
        var look = VehicleModels.Build(root.transform, s, ground, detail);
        var wheels = new Transform[4];
        for (int i = 0; i < 4; i++)
        {
            bool front = i < 2, left = i % 2 == 0;
            var at = new Vector3((left ? -1 : 1) * s.track / 2f, 0f, (front ? 1 : -1) * s.wheelbase / 2f);
            var w = VehicleModels.Wheel(root.transform, s, left, "Ghost Wheel " + VehicleFactory.WheelNames[i], detail);
            w.transform.localPosition = at + new Vector3(0f, ground + s.wheelRadius, 0f);
            wheels[i] = w.transform;
        }
        // Lamps that switch with the pedals stay off on a ghost.
        look.brakeOn.SetActive(false);
        look.reverseOn.SetActive(false);
        look.blink.SetActive(false);
        var ghost = root.AddComponent<GhostCar>();
        ghost.run = run;
        ghost.wheels = wheels;
        ghost.Pose(0f);
        return ghost;
    }

    protected override void Start()
    {
        if (car == null && _look != null) car = GameObject.FindWithTag(Tags.Car)?.transform;
    }

    protected override void LateUpdate()
    {
        Pose(timer != null && timer.start ? timer.gameTime : 0f);
        Fade();
    }

    void Fade()
    {
        if (_look == null || car == null) return;
        var d = transform.position - car.position;
        float apart = MathF.Max(MathF.Abs(Vector3.Dot(d, car.right)) / MathF.Max(_size.X, 0.1f), MathF.Abs(Vector3.Dot(d, car.forward)) / MathF.Max(_size.Z, 0.1f));
        float k = Math.Clamp((apart - HiddenWithin) / (ShownFrom - HiddenWithin), 0f, 1f);
        bool hide = k <= 0f;
        if (hide != _hidden)
        {
            _hidden = hide;
            foreach (var r in _drawn) r.enabled = !hide;
        }
        _look.color = _look.color with { a = Opacity * k };
    }

    public void Pose(float t)
    {
        var p = run.PoseAt(t, ref _hint);
        transform.position = p.position;
        transform.rotation = p.rotation;
        for (int i = 0; i < wheels.Length; i++)
            wheels[i].localRotation = VecMath.Euler(p.spin, i < 2 ? p.steer : 0f, 0f);
    }
}
