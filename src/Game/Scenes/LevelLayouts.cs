using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Scenes;

/// <summary>
/// The content of each level object under "LevelsData": its start marker and what it asks of the
/// player. Every level starts from a <see cref="PlayerCarSpawnerScript"/>; a level wins by
/// activating <see cref="LevelSceneParts.levelComplete"/> and fails through the fail or watch-video
/// dialog. What each level holds comes from its file (see <see cref="LevelContent"/>).
/// </summary>
public static class LevelLayouts
{
    // Shared by the ten levels of one scene build: textures made once, not per level.
    [ThreadStatic] static Dictionary<string, Material>? t_materials;

    /// <summary>A material made once per scene build under this name.</summary>
    public static Material Shared(string name, Func<Material> make)
    {
        t_materials ??= new Dictionary<string, Material>();
        if (!t_materials.TryGetValue(name, out var m)) t_materials[name] = m = make();
        return m;
    }

    /// <summary>Forgets the shared materials (the scene builder calls it before and after building the levels).</summary>
    public static void ClearShared() => t_materials = null;

    /// <summary>
    /// Builds the running level from its file (the other level objects stay empty: only one is ever
    /// switched on). A file that cannot be read builds nothing and shows why instead.
    /// </summary>
    public static LevelContent.Built? Build(int level, Transform root, LevelSceneParts parts)
    {
        if (level != Constants.levelNum) return null;
        LevelLayout layout;
        try { layout = LevelFiles.Load(level); }
        catch (LevelFileException e)
        {
            LevelLoadError.Show(e.Message);
            return null;
        }
        return LevelContent.Build(layout, root, parts);
    }

    public static GameObject Spawner(Transform root, Vector3 position, float yawDegrees)
    {
        var go = new GameObject("PlayerCarSpawner", root);
        go.transform.position = position;
        go.transform.eulerAngles = new Vector3(0f, yawDegrees, 0f);
        go.AddComponent<PlayerCarSpawnerScript>();
        return go;
    }

    /// <summary>A finish gate across the road: two posts, a banner and a trigger between them.</summary>
    public static LevelGoalScript FinishGate(Transform root, Vector3 at, GameObject levelComplete, float width = 10f)
    {
        var gate = new GameObject("Finish", root);
        gate.transform.position = at;
        var post = Shared("Gate Post", () => new Material(Color.Hex("#F2F0EA"), null, "Gate Post"));
        var banner = Shared("Finish Banner", () => new Material(Color.white, ProceduralTextures.Checker(Color.Hex("#1B1B1E"), Color.white, 8), "Finish Banner") { mainTextureScale = new Vector2(6f, 1f) });
        foreach (float x in new[] { -width / 2f, width / 2f })
        {
            var p = Primitives.Create(Primitives.Box(new Vector3(0.5f, 5f, 0.5f)), "Gate Post", gate.transform, post);
            p.transform.localPosition = new Vector3(x, 2.5f, 0f);
        }
        var b = Primitives.Create(Primitives.Box(new Vector3(width + 0.5f, 1.1f, 0.2f)), "Gate Banner", gate.transform, banner);
        b.transform.localPosition = new Vector3(0f, 4.6f, 0f);
        var line = Primitives.Create(Primitives.Plane(width, 1.5f), "Finish Line", gate.transform, banner);
        line.transform.localPosition = new Vector3(0f, 0.06f, 0f);

        var trigger = new GameObject("Finish Trigger", gate.transform);
        trigger.transform.localPosition = new Vector3(0f, 2f, 0f);
        var box = trigger.AddComponent<BoxCollider>();
        box.size = new Vector3(width, 4f, 2f);
        box.isTrigger = true;
        var goal = trigger.AddComponent<LevelGoalScript>();
        goal.levelComplete = levelComplete;
        goal.sound = SoundBank.Chime;
        return goal;
    }

    static Mesh? s_barrierMesh, s_stripeMesh;

    /// <summary>A concrete road barrier: hitting it hard ends the run.</summary>
    public static GameObject Barrier(Transform root, Vector3 at, Material concrete, Material stripe)
    {
        // Every barrier shares its two meshes, so a row of them draws as one instanced call.
        s_barrierMesh ??= Primitives.Box(new Vector3(1.0f, 1.1f, 10.4f));
        s_stripeMesh ??= Primitives.Box(new Vector3(1.02f, 0.18f, 10.42f));
        var go = Primitives.Create(s_barrierMesh, "Barrier", root, concrete);
        go.transform.position = at + new Vector3(0f, 0.55f, 0f);
        go.AddComponent<BoxCollider>().size = new Vector3(1.0f, 1.1f, 10.4f);
        var s = Primitives.Create(s_stripeMesh, "Barrier Stripe", go.transform, stripe);
        s.transform.localPosition = new Vector3(0f, 0.3f, 0f);
        return go;
    }
}
