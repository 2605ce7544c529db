using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Vehicle;

/// <summary>Blinks its child renderers while active (the hazard lights).</summary>
public sealed class HazardBlink : Behaviour
{
    public float interval = 0.4f;
    float _t;
    bool _lit = true;

    protected override void OnEnable() { _t = 0f; _lit = true; Apply(); }

    protected override void Update()
    {
        _t += Time.deltaTime;
        if (_t < interval) return;
        _t = 0f;
        _lit = !_lit;
        Apply();
    }

    void Apply()
    {
        foreach (var r in GetComponentsInChildren<MeshRenderer>(true)) r.enabled = _lit;
    }
}
