using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Scenes;

/// <summary>Drifts the showcase camera slowly around the scene so the lighting can be judged.</summary>
public sealed class ShowcaseOrbit : Behaviour
{
    Vector3 _start;
    protected override void Start() => _start = transform.position;
    protected override void Update()
    {
        float t = Time.time * 0.15f;
        transform.position = _start + new Vector3(MathF.Sin(t) * 1.2f, 0f, 0f);
        transform.LookAt(new Vector3(0f, 1.4f, 6f));
    }
}
