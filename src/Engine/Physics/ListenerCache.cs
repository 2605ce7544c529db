namespace DuneRush.Engine;

/// <summary>Which event methods the behaviours of an object override, refreshed when its components change.</summary>
internal struct ListenerCache
{
    public const int CollisionEnter = 1, CollisionStay = 2, CollisionExit = 4, TriggerEnter = 8, TriggerStay = 16, TriggerExit = 32;
    int _count;
    int _mask;
    GameObject? _object;
    Component? _last;

    public int Mask(GameObject go)
    {
        var comps = go.components;
        var last = comps.Count > 0 ? comps[^1] : null;
        if (ReferenceEquals(go, _object) && comps.Count == _count && ReferenceEquals(last, _last)) return _mask;
        _object = go;
        _count = comps.Count;
        _last = last;
        int m = 0;
        foreach (var c in go.components) if (c is Behaviour b) m |= EventHooks.For(b.GetType());
        _mask = m;
        return m;
    }
}
