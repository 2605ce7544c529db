using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Level;

/// <summary>Solid scenery: a box mesh with a matching box collider, casting a shadow.</summary>
public static class Solids
{
    public static GameObject Box(string name, Transform? parent, Vector3 size, Vector3 position, Quaternion rotation, Material mat, string tag = Tags.Untagged)
    {
        var go = Primitives.Create(Primitives.Box(size), name, parent, mat);
        go.transform.position = position;
        go.transform.rotation = rotation;
        go.AddComponent<BoxCollider>().size = size;
        go.tag = tag;
        go.GetComponent<MeshRenderer>()!.castShadows = true;
        return go;
    }
}
