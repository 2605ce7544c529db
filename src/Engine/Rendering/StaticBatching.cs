using System.Numerics;

namespace DuneRush.Engine;

/// <summary>
/// Merges the meshes under a root that never move into one mesh per material, drawn with a
/// few calls instead of one per object. The originals stay (colliders, look-ups, shadows) but
/// are no longer drawn; moving them afterwards does not move what is drawn.
/// </summary>
public static class StaticBatching
{
    /// <summary>Combines every visible mesh renderer under <paramref name="root"/>; returns the batch objects made.</summary>
    public static List<GameObject> Combine(GameObject root)
    {
        var made = new List<GameObject>();
        var toRoot = root.transform.worldToLocalMatrix;
        var groups = new Dictionary<Material, List<CombineInstance>>();
        var order = new List<Material>();
        var layers = new Dictionary<Material, int>();
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.enabled || r.batched) continue;
            var mesh = r.filter?.sharedMesh;
            var mats = r.sharedMaterials;
            if (mesh == null || mats.Length == 0 || !AllBatchable(mesh, mats)) continue;
            bool any = false;
            for (int s = 0; s < mesh.subMeshCount && s < mats.Length; s++)
            {
                var m = mats[s];
                if (m == null) continue;
                if (!groups.TryGetValue(m, out var list)) { groups[m] = list = new(); order.Add(m); layers[m] = r.gameObject.layer; }
                list.Add(new CombineInstance { mesh = mesh, subMeshIndex = s, transform = r.transform.localToWorldMatrix * toRoot });
                any = true;
            }
            if (any) r.batched = true;
        }
        foreach (var m in order)
        {
            var combined = Primitives.CombineMeshes(groups[m], "Static batch " + m.name);
            var go = new GameObject("Static batch " + m.name, root.transform);
            go.layer = layers[m];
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
