using System.Numerics;

namespace DuneRush.Engine;

/// <summary>The automation seam's device: tests press keys, set axes, type and move the pointer.</summary>
public sealed class VirtualInput : IInputDevice, ITextInputDevice
{
    readonly System.Text.StringBuilder _typed = new();

    /// <summary>Types characters; they arrive on the next frame ('\b' deletes, '\n' ends the edit).</summary>
    public void Type(string text) => _typed.Append(text);

    public void CollectText(System.Text.StringBuilder typed)
    {
        typed.Append(_typed);
        _typed.Clear();
    }

    readonly HashSet<KeyCode> _keys = new();
    readonly Dictionary<string, float> _axes = new();
    Vector2 _pointer;
    bool _pointerDown;
    bool _pointerSet;

    public Vector3? tilt { get; set; }
    Vector3? IInputDevice.Tilt => tilt;

    // A press and a release between two frames are one tap, as a click is: held for that one frame.
    readonly HashSet<KeyCode> _tapped = new();
    bool _pointerTapped;

    public void Press(KeyCode key) { _keys.Add(key); _tapped.Add(key); }
    public void Release(KeyCode key) => _keys.Remove(key);
    public bool IsHeld(KeyCode key) => _keys.Contains(key);

    /// <summary>Holds an analog axis at a value (like a stick), until set again or cleared.</summary>
    public void SetAxis(string axis, float value) => _axes[axis] = Math.Clamp(value, -1f, 1f);
    public void ClearAxis(string axis) => _axes.Remove(axis);

    public void PointerDown(float x, float y) { _pointer = new Vector2(x, y); _pointerDown = true; _pointerTapped = true; _pointerSet = true; }
    public void PointerMove(float x, float y) { _pointer = new Vector2(x, y); _pointerSet = true; }
    public void PointerUp(float x, float y) { _pointer = new Vector2(x, y); _pointerDown = false; _pointerSet = true; }
    public void PointerDown(Vector2 p) => PointerDown(p.X, p.Y);
    public void PointerMove(Vector2 p) => PointerMove(p.X, p.Y);
    public void PointerUp(Vector2 p) => PointerUp(p.X, p.Y);

    public void ReleaseAll()
    {
        _keys.Clear();
        _tapped.Clear();
        _axes.Clear();
        _pointerDown = _pointerTapped = false;
        _typed.Clear();
        tilt = null;
    }

    public void CollectKeys(HashSet<KeyCode> held)
    {
        foreach (var k in _keys) held.Add(k);
        foreach (var k in _tapped) held.Add(k);
        _tapped.Clear();
    }
    public void CollectAxes(Dictionary<string, float> axes) { foreach (var kv in _axes) axes[kv.Key] = kv.Value; }

    public bool TryGetPointer(out Vector2 position, out bool down)
    {
        position = _pointer;
        down = _pointerDown || _pointerTapped;
        _pointerTapped = false;
        return _pointerSet;
    }
}
