using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Cameras;

/// <summary>Merges the meshes of its object's children into one static mesh on the first frame (the object sits at the origin).</summary>
public class MeshCombineScript : Behaviour
{
    public Material? _material;

    protected override void Start()
    {
        var parts = new List<CombineInstance>();
        foreach (var f in GetComponentsInChildren<MeshFilter>())
        {
            if (f.gameObject == gameObject || f.sharedMesh == null) continue;
            parts.Add(new CombineInstance { mesh = f.sharedMesh, transform = f.transform.localToWorldMatrix });
            f.gameObject.SetActive(false);
        }
        var own = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        own.sharedMesh = Primitives.CombineMeshes(parts, name + " Combined");
        gameObject.SetActive(true);
        var r = GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>();
        if (_material != null) r.sharedMaterial = _material;
    }
}
