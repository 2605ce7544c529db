using DuneRush.Engine;

namespace DuneRush.Game.Art;

/// <summary>Fades an explosion sphere's glow out over its first half second, each time it is used.</summary>
public sealed class ExplosionFlash : Behaviour
{
    public Material? material;
    /// <summary>Seconds the glow takes to fade.</summary>
    public float fadeSeconds = 0.45f;
    public float startAlpha = 0.5f;
    float _since;

    protected override void OnEnable() => _since = 0f;

    protected override void Update()
    {
        if (material == null) return;
        _since += Time.deltaTime;
        float a = startAlpha * MathF.Max(0f, 1f - _since / fadeSeconds);
        material.color = material.color.WithAlpha(a);
        var r = GetComponent<MeshRenderer>();
        if (r != null) r.enabled = a > 0.01f;
    }
}
