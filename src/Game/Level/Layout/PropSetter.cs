using System.Collections;
using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Level;

/// <summary>Sets breakable props out under its object, a few each frame from the first frame on.</summary>
public sealed class PropSetter : Behaviour
{
    public List<(string path, Vector3 at, float yaw)> places = new();
    public int perFrame = 4;

    /// <summary>True once every prop stands.</summary>
    public bool done { get; private set; }

    protected override void Start() => StartCoroutine(SetOut());

    IEnumerator SetOut()
    {
        for (int i = 0; i < places.Count; i++)
        {
            var (path, at, yaw) = places[i];
            var template = Resources.Load(path);
            if (template == null) Debug.LogWarning($"Free ride: no prop template \"{path}\"");
            else Instantiate(template, at, VecMath.Euler(0f, yaw, 0f), transform);
            if ((i + 1) % perFrame == 0) yield return null;
        }
        done = true;
    }
}
