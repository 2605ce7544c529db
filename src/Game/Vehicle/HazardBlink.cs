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

    readonly List<MeshRenderer> _lights = new();   // kept, so blinking allocates nothing

    void Apply()
    {
        GetComponentsInChildren(true, _lights);
        foreach (var r in _lights) r.enabled = _lit;
    }
}
