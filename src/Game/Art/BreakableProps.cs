using System.Numerics;
using DuneRush.Engine;
using static DuneRush.Game.Art.PropMeshes;

namespace DuneRush.Game.Art;

/// <summary>
/// The breakable props as templates: an oil barrel (bursts into staves, bands and scraps, letting
/// its oil out), a wooden crate (splits into eight blocks) and a giant egg (cracks into halves,
/// shell pieces and fragments, dropping its yolk). Also the "ExplosionSphere" resource, the
/// break effects, the cargo and the launcher's projectiles.
/// </summary>
public static class BreakableProps
{
    public const string Barrel = "Props/Barrel";
    public const string Crate = "Props/Crate";
    public const string Egg = "Props/Egg";
    public const string Projectile = "Props/Projectile";
    public const string ExplosiveProjectile = "Props/Projectile Explosive";
    public const string BreakableTag = "Breakable";

    // Barrel: a 55-gallon drum, a little oversized so it reads well from the chase camera.
    const float BarrelRadius = 0.45f, BarrelHeight = 1.25f, BarrelWall = 0.035f, BarrelMass = 60f;
    // Crate: a cube of planks.
    const float CrateSize = 1.1f, CrateMass = 80f;
    // Egg: a giant egg standing on its blunt end.
    const float EggRadius = 0.46f, EggHalfHeight = 0.66f, EggShell = 0.045f, EggMass = 30f;

    /// <summary>Seconds debris stays before it goes.</summary>
    const float PieceLifetime = 14f;

    static readonly Lazy<Materials> s_mats = new(() => new Materials());

    sealed class Materials
    {
        public readonly Material barrelOut = new(Color.white, DrumPaint(), "Barrel Paint");
        public readonly Material barrelIn = new(Color.Hex("#6B5A4C"), ProceduralTextures.Metal(22, 128, Color.Hex("#C8B7A0")), "Barrel Rust");
        public readonly Material crateOut = new(Color.white, DesertTextures.Crate(23), "Crate Planks");
        public readonly Material crateIn = new(Color.Hex("#E6C99A"), ProceduralTextures.Wood(24, 128, 3), "Crate Split Wood");
        public readonly Material eggOut = new(Color.Hex("#F4E6CC"), EggSpeckle(), "Egg Shell");
        public readonly Material eggIn = new(Color.Hex("#FFFBF0"), null, "Egg Membrane");
        public readonly Material oil = new(Color.Hex("#1E1712"), null, "Oil") { emission = Color.Hex("#120C08") };
        public readonly Material fuel = new(Color.Hex("#B77A18"), null, "Fuel") { emission = Color.Hex("#2A1804") };
        public readonly Material yolk = new(Color.Hex("#F2A516"), null, "Yolk") { emission = Color.Hex("#3A2000") };
        public readonly Material shot = new(Color.Hex("#5E646C"), ProceduralTextures.Metal(25, 64), "Shot");
        public readonly Material hotShot = new(Color.Hex("#FF5A1F"), null, "Explosive Shot") { emission = Color.Hex("#B02A08") };
    }

    /// <summary>Red drum paint, worn in streaks, with a yellow band round the middle and darker lids.</summary>
    static Texture2D DrumPaint()
    {
        const int size = 256;
        var tex = new Texture2D(size, size, "Drum Paint");
        var px = tex.GetPixels32();
        var red = Color.Hex("#B3362B");
        var band = Color.Hex("#E8B52A");
        var lid = Color.Hex("#8E2A22");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float u = x / (float)size, v = y / (float)size;
                // v runs along the outline from the bottom centre to the top centre: lids at both ends.
                bool onLid = v < 0.13f || v > 0.87f;
                bool onBand = v > 0.465f && v < 0.535f;
                var c = onLid ? lid : onBand ? band : red;
                float streak = ProceduralTextures.Fbm(u * 3f, v * 0.4f, 16, 41);
                float grit = ProceduralTextures.Noise(u, v, 64, 43);
                c = Color.Lerp(c, c * 0.72f, Mathf.Clamp01((streak - 0.55f) * 2.5f)).WithAlpha(1f);
                if (grit > 0.86f) c = Color.Lerp(c, Color.Hex("#5A4A40"), 0.55f);
                px[y * size + x] = c.ToColor32();
            }
        tex.Apply();
        return tex;
    }

    /// <summary>Cream shell with faint brown freckles.</summary>
    static Texture2D EggSpeckle()
    {
        const int size = 128;
        var tex = new Texture2D(size, size, "Egg Speckle");
        var px = tex.GetPixels32();
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float n = ProceduralTextures.Noise(x / (float)size, y / (float)size, 24, 7);
                float f = ProceduralTextures.Fbm(x / (float)size, y / (float)size, 6, 9);
                float shade = 0.94f + 0.06f * f;
                var c = new Color(shade, shade * 0.985f, shade * 0.96f);
                if (n > 0.8f) c = Color.Lerp(c, Color.Hex("#B58E63"), (n - 0.8f) * 3f);
                px[y * size + x] = c.ToColor32();
            }
        tex.Apply();
        return tex;
    }

    // ---- profiles ---------------------------------------------------------------------------

    static readonly Lazy<Profile> s_barrelProfile = new(() =>
    {
        var r = new List<float>(); var y = new List<float>(); var sharp = new List<bool>();
        void P(float rr, float yy, bool s = false) { r.Add(rr); y.Add(yy); sharp.Add(s); }
        const float R = BarrelRadius, H = BarrelHeight;
        P(0f, 0f); P(R * 0.93f, 0f, true); P(R, 0.035f, true);
        const int side = 24;
        for (int i = 1; i < side; i++)
        {
            float yy = 0.035f + (H - 0.07f) * i / side;
            // Two rolling hoops a third of the way up and down.
            float hoop = MathF.Exp(-MathF.Pow((yy - H / 3f) / 0.035f, 2f)) + MathF.Exp(-MathF.Pow((yy - 2f * H / 3f) / 0.035f, 2f));
            P(R + 0.022f * hoop, yy);
        }
        P(R, H - 0.035f, true); P(R * 0.93f, H, true); P(0f, H);
        return new Profile(r.ToArray(), y.ToArray(), sharp.ToArray());
    });

    static readonly Lazy<Profile> s_eggProfile = new(() =>
    {
        const int n = 22;
        var r = new float[n + 1]; var y = new float[n + 1]; var sharp = new bool[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float th = MathF.PI * i / n;
            y[i] = EggHalfHeight * (1f - MathF.Cos(th));
            r[i] = EggRadius * MathF.Sin(th) * (1f + 0.1f * MathF.Cos(th));
        }
        return new Profile(r, y, sharp);
    });

    /// <summary>Profile point nearest a height.</summary>
    static int At(Profile p, float height)
    {
        int best = 0;
        for (int i = 1; i < p.r.Length; i++) if (MathF.Abs(p.y[i] - height) < MathF.Abs(p.y[best] - height)) best = i;
        return best;
    }

    // ---- registration -----------------------------------------------------------------------

    public static void Register()
    {
        Resources.Register(PhysicsController.ExplosionSphereResource, BuildExplosionSphere);
        Resources.Register("Props/BreakFx/Barrel", () => BreakFx("Barrel Burst", new[] { Color.Hex("#9A8B7E"), Color.Hex("#B5503A"), Color.Hex("#7D7168"), Color.Hex("#C9B9A6") }, 40, 0.12f, 0.32f));
        Resources.Register("Props/BreakFx/Crate", () => BreakFx("Crate Splinters", new[] { Color.Hex("#C99A5B"), Color.Hex("#E8C58A"), Color.Hex("#8A6236") }, 44, 0.1f, 0.28f));
        Resources.Register("Props/BreakFx/Egg", () => BreakFx("Egg Crack", new[] { Color.Hex("#FFF8EA"), Color.Hex("#F1E2C6"), Color.Hex("#F5B52A") }, 40, 0.07f, 0.2f));
        Resources.Register("Props/Cargo/Oil", () => Drops("Oil Drops", s_mats.Value.oil, 18f));
        Resources.Register("Props/Cargo/Fuel", () => Drops("Fuel Drops", s_mats.Value.fuel, 16f));
        Resources.Register("Props/Cargo/Yolk", BuildYolk);
        Resources.Register(Projectile, () => BuildShot("Projectile", s_mats.Value.shot, explosive: false));
        Resources.Register(ExplosiveProjectile, () => BuildShot("Explosive Projectile", s_mats.Value.hotShot, explosive: true));
        // The pieces' meshes and paint are made when a prop is first wanted, not at start-up.
        foreach (var path in PiecePaths())
            Resources.Register(path, () => s_pieces.Value[path]());
    }

    static IEnumerable<string> PiecePaths()
    {
        foreach (var prop in new[] { Barrel, Crate, Egg }) yield return prop;
        for (int q = 0; q < Staves; q++) { yield return $"{Barrel}/DL1/{q}"; yield return $"{Barrel}/DL2/{q}"; }
        for (int h = 0; h < 2; h++) { yield return $"{Crate}/DL1/{h}"; yield return $"{Egg}/DL1/{h}"; yield return $"{Egg}/DL2/{h}"; }
    }

    static readonly Lazy<Dictionary<string, Func<GameObject>>> s_pieces = new(() =>
    {
        var built = new Dictionary<string, Func<GameObject>>(StringComparer.Ordinal);
        void Add(string path, Func<GameObject> build) => built[path] = build;
        RegisterBarrel(Add);
        RegisterCrate(Add);
        RegisterEgg(Add);
        return built;
    });

    static GameObject Piece<T>(string name, Mesh mesh, Transform? parent, (Vector3 pos, Quaternion rot) pose, Material outside, Material inside, float mass = 1f, float scatter = 0f)
        where T : PhysicsController_Child, new()
    {
        var go = new GameObject(name, parent) { tag = BreakableTag };
        go.transform.localPosition = pose.pos;
        go.transform.localRotation = pose.rot;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterials = mesh.subMeshCount == 1 ? new[] { outside } : new[] { outside, inside };
        r.castShadows = true;
        var (size, center) = BoxAround(mesh);
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.center = center;
        go.AddComponent<Rigidbody>().mass = mass;
        go.AddComponent<T>();
        if (scatter > 0f) go.AddComponent<PieceScatter>().speed = scatter;
        return go;
    }

    static GameObject Group<T>(string name) where T : PhysicsController_Master, new()
    {
        var go = new GameObject(name);
        go.AddComponent<Rigidbody>();
        go.AddComponent<T>();
        return go;
    }

    static void Configure(PhysicsController pc, Material outside, Material inside, string fx, AudioClip[] sounds, float mass)
    {
        pc.overrideMass = true;
        pc.objectMass = mass;
        pc.overrideMaterials = true;
        pc.outsideMaterial = outside;
        pc.insideMaterial = inside;
        pc.playDL0ParticleSystem = pc.playDL1ParticleSystem = pc.playDL2ParticleSystem = true;
        pc.playDL0BreakSound = pc.playDL1BreakSound = pc.playDL2BreakSound = true;
        pc.breakParticleSystem = Resources.Load(fx);
        pc.particleSystemLifetime = 1.6f;
        pc.breakSounds = sounds;
        pc.audioVolume = 0.9f;
        pc.explosionSound = SoundBank.Explosion;
        pc.chunkLifetime = PieceLifetime;
        pc.physicsMat = new PhysicMaterial("Debris") { dynamicFriction = 0.7f, staticFriction = 0.8f, bounciness = 0.1f };
    }

    // ---- barrel -----------------------------------------------------------------------------

    const int Staves = 4;

    static void RegisterBarrel(Action<string, Func<GameObject>> register)
    {
        var p = s_barrelProfile.Value;
        var m = s_mats.Value;
        int last = p.Last;
        int[] bands = { 0, At(p, BarrelHeight / 3f), At(p, 2f * BarrelHeight / 3f), last };
        var chunkFrame = ShellFrame(p, 0f, MathF.Tau, 0, last);
        var staveMesh = new Mesh[Staves];
        var staveFrame = new Frame[Staves];
        for (int q = 0; q < Staves; q++)
        {
            float a0 = q * MathF.Tau / Staves, a1 = (q + 1) * MathF.Tau / Staves;
            staveFrame[q] = ShellFrame(p, a0, a1, 0, last);
            staveMesh[q] = ShellPiece($"Barrel Stave {q}", p, a0, a1, 0, last, BarrelWall, staveFrame[q], 1f);
            int qq = q;
            register($"{Barrel}/DL1/{q}", () =>
            {
                var g = Group<Barrel_DL1_Master>($"Barrel Staves {qq}");
                Piece<Barrel_DL1>("Barrel Stave", staveMesh[qq], g.transform, staveFrame[qq].RelativeTo(chunkFrame), m.barrelOut, m.barrelIn, scatter: 2.4f);
                return g;
            });
            // The stave breaks into three bands, each into two scraps.
            var bandMesh = new Mesh[3]; var bandFrame = new Frame[3];
            var scrapMesh = new Mesh[3, 2]; var scrapFrame = new Frame[3, 2];
            for (int b = 0; b < 3; b++)
            {
                bandFrame[b] = ShellFrame(p, a0, a1, bands[b], bands[b + 1]);
                bandMesh[b] = ShellPiece($"Barrel Band {q}.{b}", p, a0, a1, bands[b], bands[b + 1], BarrelWall, bandFrame[b], 1f);
                for (int h = 0; h < 2; h++)
                {
                    // Uneven split, so scraps do not look stamped out.
                    float split = a0 + (a1 - a0) * (b % 2 == 0 ? 0.42f : 0.58f);
                    float s0 = h == 0 ? a0 : split, s1 = h == 0 ? split : a1;
                    scrapFrame[b, h] = ShellFrame(p, s0, s1, bands[b], bands[b + 1]);
                    scrapMesh[b, h] = ShellPiece($"Barrel Scrap {q}.{b}.{h}", p, s0, s1, bands[b], bands[b + 1], BarrelWall, scrapFrame[b, h], 1f);
                }
            }
            register($"{Barrel}/DL2/{q}", () =>
            {
                var g = Group<Barrel_DL2_Master>($"Barrel Bands {qq}");
                for (int b = 0; b < 3; b++)
                {
                    var band = Piece<Barrel_DL2>($"Barrel Band {b}", bandMesh[b], g.transform, bandFrame[b].RelativeTo(staveFrame[qq]), m.barrelOut, m.barrelIn, scatter: 1.4f);
                    for (int h = 0; h < 2; h++)
                        Piece<Barrel_DL3>($"Barrel Scrap {h}", scrapMesh[b, h], band.transform, scrapFrame[b, h].RelativeTo(bandFrame[b]), m.barrelOut, m.barrelIn, scatter: 1.2f).SetActive(false);
                }
                return g;
            });
        }
        register(Barrel, () => BuildBarrel(1));
    }

    /// <summary>
    /// A barrel prop with <paramref name="chunks"/> drums as its level-0 chunks (one for the yard's
    /// barrels; the benchmark stands eight in a block), with its pools made as it is created.
    /// </summary>
    internal static GameObject BuildBarrel(int chunks, float spacing = 1.1f)
    {
        var p = s_barrelProfile.Value;
        var m = s_mats.Value;
        var chunkFrame = ShellFrame(p, 0f, MathF.Tau, 0, p.Last);
        var whole = s_barrelWhole ??= WholeShell("Barrel", p, chunkFrame, 1f);
        var root = new GameObject("Barrel");
        var pc = root.AddComponent<Barrel_Controller>();
        Configure(pc, m.barrelOut, m.barrelIn, "Props/BreakFx/Barrel", BreakSounds.Metal, BarrelMass);
        pc.DL1Enabled = pc.DL2Enabled = pc.DL3Enabled = true;
        pc.breakableChunks_DL1 = Enumerable.Range(0, Staves).Select(q => Resources.Load($"{Barrel}/DL1/{q}")!).ToArray();
        pc.breakableChunks_DL2 = Enumerable.Range(0, Staves).Select(q => Resources.Load($"{Barrel}/DL2/{q}")!).ToArray();
        pc.cargoObjects = new[] { Resources.Load("Props/Cargo/Oil")!, Resources.Load("Props/Cargo/Fuel")! };
        for (int c = 0; c < chunks; c++)
        {
            var at = chunkFrame.position + new Vector3((c % 4) * spacing, 0f, (c / 4) * spacing);
            Piece<Barrel_DL0>("Barrel Body", whole, root.transform, (at, Quaternion.Identity), m.barrelOut, m.barrelIn, BarrelMass);
        }
        return root;
    }

    static Mesh? s_barrelWhole;

    // ---- crate ------------------------------------------------------------------------------

    static void RegisterCrate(Action<string, Func<GameObject>> register)
    {
        var m = s_mats.Value;
        var size = new Vector3(CrateSize);
        var whole = WholeBlock("Crate", size);
        for (int half = 0; half < 2; half++)
        {
            int hh = half;
            var blocks = new List<(Mesh mesh, Vector3 center)>();
            for (int iy = 0; iy < 2; iy++)
                for (int iz = 0; iz < 2; iz++)
                {
                    var min = new Vector3(half == 0 ? -0.5f : 0f, iy == 0 ? -0.5f : 0f, iz == 0 ? -0.5f : 0f) * CrateSize;
                    var max = min + size * 0.5f;
                    var c = (min + max) * 0.5f;
                    blocks.Add((Block($"Crate Block {half}{iy}{iz}", size, min, max, new Frame(c, Quaternion.Identity)), c));
                }
            register($"{Crate}/DL1/{half}", () =>
            {
                var g = Group<Cube01_DL1_Master>($"Crate Half {hh}");
                foreach (var (mesh, c) in blocks)
                    Piece<Cube01_DL1>("Crate Block", mesh, g.transform, (c, Quaternion.Identity), m.crateOut, m.crateIn, scatter: 2f);
                return g;
            });
        }
        register(Crate, () =>
        {
            var root = new GameObject("Crate");
            var pc = root.AddComponent<Cube01_Controller>();
            Configure(pc, m.crateOut, m.crateIn, "Props/BreakFx/Crate", BreakSounds.Wood, CrateMass);
            pc.DL1Enabled = true;
            pc.breakableChunks_DL1 = new[] { Resources.Load($"{Crate}/DL1/0")!, Resources.Load($"{Crate}/DL1/1")! };
            Piece<Cube01_DL0>("Crate Body", whole, root.transform, (new Vector3(0f, CrateSize / 2f, 0f), Quaternion.Identity), m.crateOut, m.crateIn, CrateMass);
            return root;
        });
    }

    // ---- egg --------------------------------------------------------------------------------

    static void RegisterEgg(Action<string, Func<GameObject>> register)
    {
        var p = s_eggProfile.Value;
        var m = s_mats.Value;
        int last = p.Last;
        int crack = At(p, EggHalfHeight * 0.92f);
        var chunkFrame = ShellFrame(p, 0f, MathF.Tau, 0, last);
        var whole = WholeShell("Egg", p, chunkFrame, 2f);
        (int s0, int s1)[] halves = { (0, crack), (crack, last) };
        for (int h = 0; h < 2; h++)
        {
            int hh = h;
            var (s0, s1) = halves[h];
            var halfFrame = ShellFrame(p, 0f, MathF.Tau, s0, s1);
            var halfMesh = ShellPiece($"Egg Half {h}", p, 0f, MathF.Tau, s0, s1, EggShell, halfFrame, 2f);
            register($"{Egg}/DL1/{h}", () =>
            {
                var g = Group<Egg_DL1_Master>($"Egg Half {hh}");
                Piece<Egg_DL1>("Egg Half", halfMesh, g.transform, halfFrame.RelativeTo(chunkFrame), m.eggOut, m.eggIn, scatter: 1.6f);
                return g;
            });
            // Four shell pieces round the half (the top turned by 45° against the bottom), each of two fragments.
            const int pieces = 4;
            float offset = h == 0 ? 0f : MathF.PI / 4f;
            int mid = (s0 + s1) / 2;
            var pieceMesh = new Mesh[pieces]; var pieceFrame = new Frame[pieces];
            var fragMesh = new Mesh[pieces, 2]; var fragFrame = new Frame[pieces, 2];
            for (int k = 0; k < pieces; k++)
            {
                float a0 = offset + k * MathF.Tau / pieces, a1 = offset + (k + 1) * MathF.Tau / pieces;
                pieceFrame[k] = ShellFrame(p, a0, a1, s0, s1);
                pieceMesh[k] = ShellPiece($"Egg Shell {h}.{k}", p, a0, a1, s0, s1, EggShell, pieceFrame[k], 2f);
                (int, int)[] parts = { (s0, mid), (mid, s1) };
                for (int f = 0; f < 2; f++)
                {
                    fragFrame[k, f] = ShellFrame(p, a0, a1, parts[f].Item1, parts[f].Item2);
                    fragMesh[k, f] = ShellPiece($"Egg Fragment {h}.{k}.{f}", p, a0, a1, parts[f].Item1, parts[f].Item2, EggShell, fragFrame[k, f], 2f);
                }
            }
            register($"{Egg}/DL2/{h}", () =>
            {
                var g = Group<Egg_DL2_Master>($"Egg Shell {hh}");
                for (int k = 0; k < pieces; k++)
                {
                    var piece = Piece<Egg_DL2>($"Egg Shell {k}", pieceMesh[k], g.transform, pieceFrame[k].RelativeTo(halfFrame), m.eggOut, m.eggIn, scatter: 2.3f);
                    for (int f = 0; f < 2; f++)
                        Piece<Egg_DL3>($"Egg Fragment {f}", fragMesh[k, f], piece.transform, fragFrame[k, f].RelativeTo(pieceFrame[k]), m.eggOut, m.eggIn, scatter: 1.2f).SetActive(false);
                }
                return g;
            });
        }
        register(Egg, () =>
        {
            var root = new GameObject("Egg");
            var pc = root.AddComponent<Egg_Controller>();
            Configure(pc, m.eggOut, m.eggIn, "Props/BreakFx/Egg", BreakSounds.Shell, EggMass);
            pc.DL1Enabled = pc.DL2Enabled = pc.DL3Enabled = true;
            pc.breakableChunks_DL1 = new[] { Resources.Load($"{Egg}/DL1/0")!, Resources.Load($"{Egg}/DL1/1")! };
            pc.breakableChunks_DL2 = new[] { Resources.Load($"{Egg}/DL2/0")!, Resources.Load($"{Egg}/DL2/1")! };
            pc.cargoObjects = new[] { Resources.Load("Props/Cargo/Yolk")! };
            Piece<Egg_DL0>("Egg Body", whole, root.transform, (chunkFrame.position, Quaternion.Identity), m.eggOut, m.eggIn, EggMass);
            return root;
        });
    }

    // ---- effects, cargo, shots --------------------------------------------------------------

    static GameObject BreakFx(string name, Color[] colors, int count, float minSize, float maxSize)
    {
        var go = new GameObject(name);
        var ps = go.AddComponent<ParticleSystem>();
        ps.loop = false; ps.duration = 0.2f; ps.emissionRate = 0f; ps.bursts.Add((0f, count));
        ps.startLifetime = new(0.6f, 1.3f); ps.startSpeed = new(1.5f, 4.5f); ps.startSize = new(minSize, maxSize);
        ps.shape = ParticleShape.Sphere; ps.shapeRadius = 0.35f;
        ps.gravityModifier = 0.8f; ps.drag = 1.2f;
        ps.randomColors = colors;
        ps.sizeOverLifetime = (1f, 0.5f);
        ps.colorOverLifetime = new Gradient((0f, Color.white), (0.7f, Color.white), (1f, new Color(1f, 1f, 1f, 0f)));
        ps.angularVelocity = new(-200f, 200f); ps.startRotation = new(0f, 360f);
        ps.blend = ParticleBlend.Alpha;
        return go;
    }

    static GameObject Drops(string name, Material mat, float mass)
    {
        var go = new GameObject(name);
        var drop = Primitives.Shared(PrimitiveType.Sphere);
        (Vector3 at, float size)[] blobs = { (new(0f, 0f, 0f), 0.34f), (new(0.16f, 0.05f, 0.06f), 0.2f), (new(-0.13f, 0.07f, -0.1f), 0.22f), (new(0.02f, 0.16f, -0.14f), 0.16f), (new(-0.06f, -0.06f, 0.17f), 0.18f) };
        foreach (var (at, size) in blobs)
        {
            var b = Primitives.Create(drop, "Drop", go.transform, mat);
            b.transform.localPosition = at;
            b.transform.localScale = new Vector3(size, size * 0.8f, size);
        }
        go.AddComponent<SphereCollider>().radius = 0.22f;
        go.AddComponent<Rigidbody>().mass = mass;
        var cargo = go.AddComponent<Cargo>();
        cargo.scaleSphereCollider = true;
        cargo.lifetime = 8;
        return go;
    }

    static GameObject BuildYolk()
    {
        var go = Primitives.Create(PrimitiveType.Sphere, "Yolk", s_mats.Value.yolk);
        go.transform.localScale = new Vector3(0.56f, 0.46f, 0.56f);
        go.AddComponent<SphereCollider>().radius = 0.5f;
        go.AddComponent<Rigidbody>().mass = 5f;
        var cargo = go.AddComponent<Cargo>();
        cargo.scaleSphereCollider = true;
        cargo.lifetime = 10;
        return go;
    }

    static GameObject BuildShot(string name, Material mat, bool explosive)
    {
        var go = Primitives.Create(PrimitiveType.Sphere, name, mat);
        go.transform.localScale = new Vector3(0.24f);
        go.AddComponent<SphereCollider>().radius = 0.5f;
        var rb = go.AddComponent<Rigidbody>();
        // No continuous collision: its contacts would report the speed left after the sweep, too
        // little to break anything. The launchers fire slowly enough not to pass through a prop.
        rb.mass = 2f;
        // Rockets rather than shells: they fly straight to what the launcher points at, then drop.
        go.AddComponent<ShotDrop>();
        if (explosive) go.AddComponent<projectile_Explosive>().lifetime = 4f;
        else go.AddComponent<Projectile>().lifetime = 4f;
        return go;
    }

    static GameObject BuildExplosionSphere()
    {
        var go = new GameObject(PhysicsController.ExplosionSphereResource);
        go.AddComponent<MeshFilter>().sharedMesh = Primitives.Shared(PrimitiveType.Sphere);
        var mat = new Material(new Color(1f, 0.62f, 0.2f, 0.45f)) { transparent = true, unlit = true, name = "Blast" };
        go.AddComponent<MeshRenderer>().sharedMaterial = mat;
        go.AddComponent<SphereCollider>().radius = 0.5f;
        go.AddComponent<Rigidbody>().isKinematic = true;
        go.AddComponent<ExplosionSphereController>();
        go.AddComponent<ExplosionFlash>().material = mat;
        return go;
    }
}
