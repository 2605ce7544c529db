using System.Numerics;

namespace DuneRush.Engine;

/// <summary>
/// Merges the meshes under a root that never move into one mesh per material, drawn with a
/// few calls instead of one per object. The originals stay (colliders, look-ups, shadows) but
/// are no longer drawn; moving them afterwards does not move what is drawn.
/// </summary>
public static class StaticBatching
{
    /// <summary>
    /// Combines every visible mesh renderer under <paramref name="root"/>; returns the batch objects made.
    /// Batches cover squares of <paramref name="cellMetres"/> on the ground, so cameras still skip the
    /// ones they cannot see.
    /// </summary>
    public static List<GameObject> Combine(GameObject root, float cellMetres = 40f)
    {
        var made = new List<GameObject>();
        var toRoot = root.transform.worldToLocalMatrix;
        var groups = new Dictionary<(Material, int, int), List<CombineInstance>>();
        var order = new List<(Material, int, int)>();
        var layers = new Dictionary<(Material, int, int), int>();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.enabled || r.batched) continue;
            var mesh = r.filter?.sharedMesh;
            var mats = r.sharedMaterials;
            if (mesh == null || mats.Length == 0 || !AllBatchable(mesh, mats)) continue;
            bool any = false;
            var at = r.transform.position;
            int cx = (int)MathF.Floor(at.X / cellMetres), cz = (int)MathF.Floor(at.Z / cellMetres);
            for (int s = 0; s < mesh.subMeshCount && s < mats.Length; s++)
            {
                var m = mats[s];
                if (m == null) continue;
                var key = (m, cx, cz);
                if (!groups.TryGetValue(key, out var list)) { groups[key] = list = new(); order.Add(key); layers[key] = r.gameObject.layer; }
                list.Add(new CombineInstance { mesh = mesh, subMeshIndex = s, transform = r.transform.localToWorldMatrix * toRoot });
                any = true;
            }
            if (any) r.batched = true;
        }
        foreach (var key in order)
        {
            var m = key.Item1;
            var combined = Primitives.CombineMeshes(groups[key], "Static batch " + m.name);
            var go = new GameObject("Static batch " + m.name, root.transform);
            go.layer = layers[key];
            go.AddComponent<MeshFilter>().sharedMesh = combined;
            go.AddComponent<MeshRenderer>().sharedMaterial = m;
            go.GetComponent<MeshRenderer>()!.batched = false;
            made.Add(go);
        }
        return made;
    }

    // Transparent surfaces are sorted per object, so a renderer with one keeps drawing itself.
    static bool AllBatchable(Mesh mesh, Material[] mats)
    {
        for (int s = 0; s < mesh.subMeshCount && s < mats.Length; s++)
            if (mats[s] != null && mats[s].transparent) return false;
        return true;
    }
}
