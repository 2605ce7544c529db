using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Scenes;

/// <summary>
/// A playground of breakable props on the test ground: a crate wall, a row of oil barrels and
/// giant eggs on the road ahead of the start, a yard of props to the right with a launcher on a
/// stand, break pads that set props off as the car rolls over them, and the test drive's vehicle
/// with a launcher on its roof ("Fire1" plain shots, "Fire2" explosive ones).
/// </summary>
public static class PropYardScene
{
    public const string Name = "PropYard";
    /// <summary>Where the stand launcher sits, facing north into the yard.</summary>
    public static readonly Vector3 StandPosition = new(17f, 1.25f, -12f);

    public static void Register(GameHost host)
    {
        BreakableProps.Register();
        SceneManager.Register(Name, Build);
    }

    public static void Build(Scene scene)
    {
        new GameObject(FPSController_Singleton.ObjectName).AddComponent<FPSController_Singleton>();
        TestDriveScene.Build(scene);
        BuildYard();
        new GameObject("Prop Yard Setup").AddComponent<PropYardSetup>();
        BuildFireHints();
    }

    /// <summary>The launcher's keys, under the driving keys in the top-right corner.</summary>
    static void BuildFireHints()
    {
        var keys = GameObject.Find("Key Hints");
        if (keys?.transform.parent is not { } root) return;
        var panel = UIFactory.Image("Fire Hints", root, new Vector2(300, 62), new Color(0.09f, 0.07f, 0.06f, 0.55f), UISprites.panel);
        var rt = panel.rectTransform;
        rt.anchorMin = rt.anchorMax = new Vector2(1f, 1f);
        rt.pivot = new Vector2(1f, 1f);
        rt.anchoredPosition = new Vector2(-20f, -150f);
        panel.raycastTarget = false;
        var t = UIFactory.Text("Hints", panel.transform, "Ctrl / left click: shoot\nAlt / right click: explosive shot",
            16, new Vector2(280, 52), UIColors.gold, TextAnchor.MiddleLeft);
        t.lineSpacing = 1.15f;
    }

    static PhysicsController Place(string template, Vector3 at, float yaw = 0f)
    {
        var go = Engine.Object.Instantiate(Resources.Load(template)!, at, VecMath.Euler(0f, yaw, 0f));
        return go.GetComponent<PhysicsController>()!;
    }

    static PhysicsController_Child Chunk(PhysicsController pc) => pc.transform.GetChild(0).GetComponent<PhysicsController_Child>()!;

    static void BuildYard()
    {
        const float crate = 1.1f;
        // On the road: a wall of crates, a row of barrels, three eggs.
        var wall = new List<PhysicsController>();
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < 3; i++)
                wall.Add(Place(BreakableProps.Crate, new Vector3((i - 1) * (crate + 0.02f) + row * 0.3f, row * (crate + 0.01f), 6f), row * 4f));
        var barrels = new List<PhysicsController>();
        for (int i = 0; i < 5; i++) barrels.Add(Place(BreakableProps.Barrel, new Vector3((i - 2) * 1.2f, 0f, 22f), i * 37f));
        var eggs = new List<PhysicsController>();
        foreach (var x in new[] { -2.2f, 0f, 2.2f }) eggs.Add(Place(BreakableProps.Egg, new Vector3(x, 0f, x == 0f ? 40f : 37f)));

        // The yard on the right: a crate pyramid, barrels and eggs in the stand launcher's line of fire.
        var pyramid = new List<PhysicsController>();
        for (int row = 0; row < 3; row++)
            for (int i = 0; i < 3 - row; i++)
                pyramid.Add(Place(BreakableProps.Crate, new Vector3(15.4f + (i + row * 0.5f) * (crate + 0.02f), row * (crate + 0.01f), 4f)));
        for (int i = 0; i < 6; i++) Place(BreakableProps.Barrel, new Vector3(14.5f + (i % 3) * 1.3f, 0f, 13f + (i / 3) * 1.3f), i * 53f);
        Place(BreakableProps.Egg, new Vector3(22f, 0f, 6f));
        Place(BreakableProps.Egg, new Vector3(20.5f, 0f, 20f));
        Place(BreakableProps.Crate, new Vector3(23f, 0f, 14f), 20f);
        Place(BreakableProps.Barrel, new Vector3(25f, 0f, 16f));

        var stand = LauncherArt.Build("Stand Launcher", null, StandPosition, 30);
        LauncherArt.Stand(stand.transform, StandPosition.Y);

        // Break pads: roll over one and it sets off the prop it points at.
        Pad("Pad Crate", new Vector3(0f, 0f, -5f), Chunk(wall[0]), BreakTrigger.BreakType.breakForce);
        Pad("Pad Barrel", new Vector3(2f, 0f, 12f), Chunk(barrels[2]), BreakTrigger.BreakType.explode);
        Pad("Pad Egg", new Vector3(-1.5f, 0f, 30f), Chunk(eggs[1]), BreakTrigger.BreakType.breakRotation);
        Pad("Pad Pyramid", new Vector3(10f, 0f, 2f), Chunk(pyramid[^1]), BreakTrigger.BreakType.breakStandard);
    }

    static void Pad(string name, Vector3 at, PhysicsController_Child target, BreakTrigger.BreakType type)
    {
        var go = new GameObject(name);
        go.transform.position = at + new Vector3(0f, 1f, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(3f, 2f, 3f);
        box.isTrigger = true;
        var trigger = go.AddComponent<BreakTrigger>();
        trigger.breakTarget = target;
        trigger.breaktype = type;
        var paint = new Material(Color.white, ProceduralTextures.Stripes(Color.Hex("#F2C21D"), Color.Hex("#2B2B2B"), 6, diagonal: true), name + " Paint");
        var mark = Primitives.Create(Primitives.Box(3f, 0.04f, 3f), name + " Mark", null, paint);
        mark.transform.position = at + new Vector3(0f, 0.03f, 0f);
        mark.GetComponent<MeshRenderer>()!.receiveShadows = true;
    }
}
