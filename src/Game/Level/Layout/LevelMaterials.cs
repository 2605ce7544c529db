using DuneRush.Engine;

namespace DuneRush.Game.Level;

/// <summary>Materials shared by everything of one level build: made once under their name, not per piece.</summary>
public static class LevelMaterials
{
    [ThreadStatic] static Dictionary<string, Material>? t_materials;

    /// <summary>A material made once per level build under this name.</summary>
    public static Material Shared(string name, Func<Material> make)
    {
        t_materials ??= new Dictionary<string, Material>();
        if (!t_materials.TryGetValue(name, out var m)) t_materials[name] = m = make();
        return m;
    }

    /// <summary>Forgets the shared materials (a level build calls it before and after).</summary>
    public static void Clear() => t_materials = null;
}
