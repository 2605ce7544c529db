using System.Numerics;
using DuneRush.Engine;
using DuneRush.Game;
using DuneRush.Tests;

namespace DuneRush.Game.Tests.Destruction;

/// <summary>
/// A headless scene without gravity for breakable props built from plain boxes: pieces float
/// where they are released, so nothing touches unless a test says so.
/// </summary>
public sealed class PropRig : IDisposable
{
    static int s_next;
    public readonly GameHost Host;
    readonly string _dir;

    public PropRig(float frameSeconds = 1f / 60f)
    {
        _dir = Path.Combine(Path.GetTempPath(), "dunerush-props-" + Guid.NewGuid().ToString("N"));
        Host = GameHost.CreateHeadless(new HostOptions { DataDir = _dir, EchoLog = false, FixedFrameSeconds = frameSeconds });
        Constants.ResetToInitial();
        BreakableProps.Register();
        SceneManager.Register("Props", _ =>
        {
            Physics.gravity = Vector3.Zero;
            new GameObject(FPSController_Singleton.ObjectName).AddComponent<FPSController_Singleton>();
        });
        Host.LoadScene("Props");
        Host.Step(2);
    }

    public FPSController_Singleton Monitor => FPSController_Singleton.Instance;

    /// <summary>The shape of a test prop: level-0 chunks, group templates per level and pieces per group.</summary>
    public sealed class Shape
    {
        public int chunks = 1;
        public int dl1Groups = 2, dl1Pieces = 1;
        public int dl2Groups, dl2Pieces = 1, dl3Pieces;
        public bool dl1 = true, dl2, dl3;
        public float mass = 100f;
        public Template[]? cargo;
        public Template? particles;
        public AudioClip[]? sounds;
        public Action<PhysicsController>? configure;
    }

    public PhysicsController Prop(Shape shape, Vector3? at = null)
    {
        int id = Interlocked.Increment(ref s_next);
        var dl1 = new Template[shape.dl1Groups];
        for (int i = 0; i < dl1.Length; i++)
            dl1[i] = Resources.Register($"Test/{id}/DL1/{i}", () => Group<PhysicsController_DL1_Master, PhysicsController_DL1>(shape.dl1Pieces, 0, i));
        var dl2 = new Template[shape.dl2Groups];
        for (int j = 0; j < dl2.Length; j++)
            dl2[j] = Resources.Register($"Test/{id}/DL2/{j}", () => Group<PhysicsController_DL2_Master, PhysicsController_DL2>(shape.dl2Pieces, shape.dl3Pieces, j));
        var t = Resources.Register($"Test/{id}", () =>
        {
            var root = new GameObject("Test Prop");
            PhysicsController pc = shape.cargo != null ? root.AddComponent<PhysicsController_Cargo>() : root.AddComponent<PhysicsController>();
            pc.DL1Enabled = shape.dl1; pc.DL2Enabled = shape.dl2; pc.DL3Enabled = shape.dl3;
            pc.breakableChunks_DL1 = dl1;
            pc.breakableChunks_DL2 = dl2;
            pc.cargoObjects = shape.cargo ?? Array.Empty<Template>();
            pc.breakParticleSystem = shape.particles;
            pc.breakSounds = shape.sounds ?? Array.Empty<AudioClip>();
            pc.playDL0ParticleSystem = pc.playDL1ParticleSystem = pc.playDL2ParticleSystem = shape.particles != null;
            pc.playDL0BreakSound = pc.playDL1BreakSound = pc.playDL2BreakSound = shape.sounds != null;
            shape.configure?.Invoke(pc);
            for (int c = 0; c < shape.chunks; c++)
            {
                var chunk = shape.cargo != null ? Box<PhysicsController_DL0_Cargo>(root.transform, c) : Box<PhysicsController_DL0>(root.transform, c);
                chunk.GetComponent<Rigidbody>()!.mass = shape.mass;
                chunk.transform.localPosition = new Vector3(c * 3f, 0f, 0f);
            }
            return root;
        });
        var prop = Engine.Object.Instantiate(t, at ?? Vector3.Zero, Quaternion.Identity).GetComponent<PhysicsController>()!;
        // One frame: the chunks take the settings over and read the monitor's permissions.
        Host.Step();
        return prop;
    }

    // Groups of different templates put their pieces side by side (x), pieces of one group one above the other (y).
    static GameObject Group<TMaster, TPiece>(int pieces, int level3, int template) where TMaster : PhysicsController_Master, new() where TPiece : PhysicsController_Child, new()
    {
        var g = new GameObject(typeof(TMaster).Name);
        g.AddComponent<Rigidbody>();
        g.AddComponent<TMaster>();
        for (int i = 0; i < pieces; i++)
        {
            var piece = Box<TPiece>(g.transform, i);
            piece.transform.localPosition += new Vector3(template * 0.6f, 0f, 0f);
            for (int k = 0; k < level3; k++)
            {
                var scrap = Box<PhysicsController_DL3>(piece.transform, k);
                scrap.transform.localPosition = new Vector3(0f, 0f, 0.4f * k);
                scrap.SetActive(false);
            }
        }
        return g;
    }

    static GameObject Box<T>(Transform parent, int index) where T : PhysicsController_Child, new()
    {
        var go = new GameObject($"{typeof(T).Name} {index}", parent) { tag = BreakableProps.BreakableTag };
        go.transform.localPosition = new Vector3(0f, index * 1f, 0f);
        go.AddComponent<BoxCollider>().size = new Vector3(0.3f);
        go.AddComponent<Rigidbody>();
        go.AddComponent<T>();
        return go;
    }

    public static PhysicsController_Child Chunk(PhysicsController pc, int i = 0) => pc.transform.GetChild(i).GetComponent<PhysicsController_Child>()!;

    /// <summary>Live (active, not destroyed) pieces of one class in the scene.</summary>
    public static List<T> Live<T>() where T : PhysicsController_Child => Engine.Object.FindObjectsOfType<T>().Where(c => c.GetType() == typeof(T)).ToList();

    /// <summary>A contact as the physics reports it, against <paramref name="other"/> (with or without a body).</summary>
    public static Collision Hit(GameObject other, float speed) => new()
    {
        collider = other.GetComponent<Collider>()!,
        rigidbody = other.GetComponent<Rigidbody>(),
        relativeVelocity = new Vector3(speed, 0f, 0f),
    };

    /// <summary>A static block and a block with a body of the given mass, far from everything, to hit chunks with.</summary>
    public static (GameObject wall, GameObject ball) Hitters(float mass)
    {
        var wall = new GameObject("Wall") { tag = "Untagged" };
        wall.transform.position = new Vector3(0f, -100f, 0f);
        wall.AddComponent<BoxCollider>();
        var ball = new GameObject("Ball");
        ball.transform.position = new Vector3(0f, -200f, 0f);
        ball.AddComponent<SphereCollider>();
        var rb = ball.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.isKinematic = true;
        return (wall, ball);
    }

    /// <summary>Objects created from here on (a probe object counts them and is destroyed at once).</summary>
    public static int ObjectStamp()
    {
        var probe = new GameObject("Stamp");
        int id = probe.creationId;
        Engine.Object.DestroyImmediate(probe);
        return id;
    }

    public void Dispose()
    {
        Host.Dispose();
        Constants.ResetToInitial();
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
