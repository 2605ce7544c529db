using System.Numerics;

namespace DuneRush.Engine;

/// <summary>
/// Keys, named axes and buttons, and the pointer, polled once per frame from every device.
/// Keyboard axes move toward the pressed value at <see cref="Sensitivity"/> per second and fall
/// back at <see cref="Gravity"/> ("Jump" is a button-like axis and moves at once); analog sources
/// (sticks, the virtual device) pass straight through.
/// </summary>
public static class Input
{
    public const float Sensitivity = 3f;   // units per second toward a pressed key's value
    public const float Gravity = 3f;       // units per second back to 0 on release
    /// <summary>Steering lets go much faster than it builds: a short tap turns the car while the key is down, not after.</summary>
    public const float SteerGravity = 12f;

    sealed class AxisDef
    {
        public KeyCode[] positive = Array.Empty<KeyCode>();
        public KeyCode[] negative = Array.Empty<KeyCode>();
        public float value;
        public float sensitivity = Sensitivity, gravity = Gravity;
    }

    const float Instant = 1000f;

    static readonly Dictionary<string, AxisDef> s_axes = new()
    {
        ["Vertical"] = new AxisDef { positive = new[] { KeyCode.W, KeyCode.UpArrow }, negative = new[] { KeyCode.S, KeyCode.DownArrow } },
        ["Horizontal"] = new AxisDef { positive = new[] { KeyCode.D, KeyCode.RightArrow }, negative = new[] { KeyCode.A, KeyCode.LeftArrow }, gravity = SteerGravity },
        ["Jump"] = new AxisDef { positive = new[] { KeyCode.Space, KeyCode.JoystickButton0 }, sensitivity = Instant, gravity = Instant },
        // Keyboard stand-in for the accelerometer's sideways tilt.
        [TiltAxis] = new AxisDef { positive = new[] { KeyCode.E }, negative = new[] { KeyCode.Q } },
    };

    const string TiltAxis = "__tilt";

    static readonly Dictionary<string, KeyCode[]> s_buttons = new()
    {
        ["Camera"] = new[] { KeyCode.C, KeyCode.JoystickButton4, KeyCode.JoystickButton5 },
        // The gamepad's shoulder buttons alone, for a rig whose keyboard key is handled elsewhere.
        ["CameraPad"] = new[] { KeyCode.JoystickButton4, KeyCode.JoystickButton5 },
        ["Fire1"] = new[] { KeyCode.LeftControl, KeyCode.Mouse0 },
        ["Fire2"] = new[] { KeyCode.LeftAlt, KeyCode.Mouse1 },
        ["Jump"] = new[] { KeyCode.Space, KeyCode.JoystickButton0 },
        ["Submit"] = new[] { KeyCode.Return, KeyCode.JoystickButton0 },
        ["Cancel"] = new[] { KeyCode.Escape, KeyCode.JoystickButton1 },
    };

    static readonly List<IInputDevice> s_devices = new();
    static readonly HashSet<IInputDevice> s_failedDevices = new(ReferenceEqualityComparer.Instance);
    static HashSet<KeyCode> s_held = new(), s_prevHeld = new();
    static readonly Dictionary<string, float> s_analog = new();
    static Vector2 s_pointer;
    static bool s_pointerDown, s_prevPointerDown;
    static Vector3 s_tilt = new(0, 0, -1);
    static readonly System.Text.StringBuilder s_typed = new();
    static string s_inputString = "";

    /// <summary>Rebinds a keyboard axis; the game's key bindings call it (gamepad inputs stay as they are).</summary>
    public static void SetAxisKeys(string axis, KeyCode[] positive, KeyCode[] negative)
    {
        if (!s_axes.TryGetValue(axis, out var def)) s_axes[axis] = def = new AxisDef();
        def.positive = positive.ToArray();
        def.negative = negative.ToArray();
    }

    public static void SetButtonKeys(string button, KeyCode[] keys) => s_buttons[button] = keys.ToArray();

    public static (KeyCode[] positive, KeyCode[] negative) GetAxisKeys(string axis) =>
        s_axes.TryGetValue(axis, out var def) ? (def.positive.ToArray(), def.negative.ToArray()) : (Array.Empty<KeyCode>(), Array.Empty<KeyCode>());

    public static IReadOnlyList<IInputDevice> devices => s_devices;
    public static void AddDevice(IInputDevice d) { if (!s_devices.Contains(d)) s_devices.Add(d); }
    public static void RemoveDevice(IInputDevice d) => s_devices.Remove(d);

    /// <summary>Polls devices; the host calls it once per frame.</summary>
    internal static void Poll(float unscaledDt)
    {
        (s_prevHeld, s_held) = (s_held, s_prevHeld);
        s_held.Clear();
        s_analog.Clear();
        s_prevPointerDown = s_pointerDown;
        bool anyPointer = false, down = false;
        Vector3? tilt = null;
        foreach (var d in s_devices)
        {
            // A device that throws is skipped for that frame (and reported once); the others still count.
            try
            {
                d.CollectKeys(s_held);
                d.CollectAxes(s_analog);
                if (d.TryGetPointer(out var p, out var pd))
                {
                    if (!anyPointer || pd) s_pointer = p;
                    anyPointer = true;
                    down |= pd;
                }
                tilt ??= d.Tilt;
                if (d is ITextInputDevice td) td.CollectText(s_typed);
            }
            catch (Exception e) { if (s_failedDevices.Add(d)) Debug.LogException(e); }
        }
        s_inputString = s_typed.Length == 0 ? "" : s_typed.ToString();
        s_typed.Clear();
        s_pointerDown = down;
        if (s_pointerDown) s_held.Add(KeyCode.Mouse0);

        foreach (var (name, def) in s_axes)
        {
            float target = 0f;
            foreach (var k in def.positive) if (s_held.Contains(k)) { target += 1f; break; }
            foreach (var k in def.negative) if (s_held.Contains(k)) { target -= 1f; break; }
            if (target != 0f)
            {
                // Snap through zero when reversing, then ramp.
                if (MathF.Sign(def.value) != MathF.Sign(target) && def.value != 0f) def.value = 0f;
                def.value = Mathf.MoveTowards(def.value, target, def.sensitivity * unscaledDt);
            }
            else def.value = Mathf.MoveTowards(def.value, 0f, def.gravity * unscaledDt);
        }
        s_tilt = tilt ?? KeyTilt();
    }

    // Without an accelerometer the tilt follows the steering axis (stick or smoothed keys) and
    // Q/E, so the tilt control style can be driven from a desk: x in g, −1 (left) .. 1 (right).
    static Vector3 KeyTilt()
    {
        float x = Math.Clamp(GetAxis("Horizontal") + s_axes[TiltAxis].value, -1f, 1f);
        return new Vector3(x, 0f, -MathF.Sqrt(MathF.Max(0f, 1f - x * x)));
    }

    public static float GetAxis(string name)
    {
        if (s_analog.TryGetValue(name, out var a)) return a;
        return s_axes.TryGetValue(name, out var def) ? def.value : 0f;
    }

    public static float GetAxisRaw(string name)
    {
        if (s_analog.TryGetValue(name, out var a)) return a;
        if (!s_axes.TryGetValue(name, out var def)) return 0f;
        float v = 0f;
        foreach (var k in def.positive) if (s_held.Contains(k)) { v += 1f; break; }
        foreach (var k in def.negative) if (s_held.Contains(k)) { v -= 1f; break; }
        return v;
    }

    public static bool GetKey(KeyCode k) => s_held.Contains(k);
    /// <summary>Keys by name as scripts write them: "t", "c", "escape", "space", "left", "return", "f1".</summary>
    public static bool GetKey(string name) => KeyByName(name) is { } k && GetKey(k);
    public static bool GetKeyDown(string name) => KeyByName(name) is { } k && GetKeyDown(k);
    public static bool GetKeyUp(string name) => KeyByName(name) is { } k && GetKeyUp(k);

    static readonly Dictionary<string, KeyCode> s_keyNames = BuildKeyNames();

    static Dictionary<string, KeyCode> BuildKeyNames()
    {
        var d = new Dictionary<string, KeyCode>(StringComparer.OrdinalIgnoreCase)
        {
            ["space"] = KeyCode.Space, ["return"] = KeyCode.Return, ["enter"] = KeyCode.Return, ["escape"] = KeyCode.Escape,
            ["backspace"] = KeyCode.Backspace, ["tab"] = KeyCode.Tab, ["up"] = KeyCode.UpArrow, ["down"] = KeyCode.DownArrow,
            ["left"] = KeyCode.LeftArrow, ["right"] = KeyCode.RightArrow, ["left shift"] = KeyCode.LeftShift,
            ["right shift"] = KeyCode.RightShift, ["left ctrl"] = KeyCode.LeftControl, ["right ctrl"] = KeyCode.RightControl,
            ["left alt"] = KeyCode.LeftAlt, ["right alt"] = KeyCode.RightAlt,
        };
        for (int i = 0; i < 26; i++) d[((char)('a' + i)).ToString()] = KeyCode.A + i;
        for (int i = 0; i < 10; i++) d[i.ToString()] = KeyCode.Alpha0 + i;
        for (int i = 1; i <= 12; i++) d["f" + i] = KeyCode.F1 + i - 1;
        return d;
    }

    static readonly HashSet<string> s_warnedNames = new();

    static KeyCode? KeyByName(string name)
    {
        if (s_keyNames.TryGetValue(name, out var k)) return k;
        if (s_warnedNames.Add(name)) Debug.LogWarning($"Input: unknown key name \"{name}\"");
        return null;
    }
    public static bool GetKeyDown(KeyCode k) => s_held.Contains(k) && !s_prevHeld.Contains(k);
    public static bool GetKeyUp(KeyCode k) => !s_held.Contains(k) && s_prevHeld.Contains(k);

    public static bool GetButton(string name) => AnyKey(name, 0);
    public static bool GetButtonDown(string name) => AnyKey(name, 1);
    public static bool GetButtonUp(string name) => AnyKey(name, 2);

    static bool AnyKey(string button, int mode)
    {
        if (!s_buttons.TryGetValue(button, out var ks)) return false;
        foreach (var k in ks)
            if (mode == 0 ? GetKey(k) : mode == 1 ? GetKeyDown(k) : GetKeyUp(k)) return true;
        return false;
    }

    public static bool GetMouseButton(int b) => b == 0 ? s_pointerDown : GetKey(b == 1 ? KeyCode.Mouse1 : KeyCode.Mouse2);
    public static bool GetMouseButtonDown(int b) => b == 0 ? s_pointerDown && !s_prevPointerDown : GetKeyDown(b == 1 ? KeyCode.Mouse1 : KeyCode.Mouse2);
    public static bool GetMouseButtonUp(int b) => b == 0 ? !s_pointerDown && s_prevPointerDown : GetKeyUp(b == 1 ? KeyCode.Mouse1 : KeyCode.Mouse2);

    /// <summary>Characters typed this frame ('\b' is backspace, '\n' return).</summary>
    public static string inputString => s_inputString;

    /// <summary>Pointer position in window pixels, origin top-left.</summary>
    public static Vector2 mousePosition => s_pointer;
    public static bool anyKey => s_held.Count > 0;
    public static bool anyKeyDown => s_held.Any(k => !s_prevHeld.Contains(k));

    /// <summary>Accelerometer reading in g: x is the sideways tilt the tilt control style steers with.</summary>
    public static Vector3 acceleration => s_tilt;

    internal static void Reset()
    {
        s_held.Clear(); s_prevHeld.Clear(); s_analog.Clear();
        s_pointerDown = s_prevPointerDown = false;
        s_pointer = default;
        s_warnedNames.Clear();
        s_inputString = "";
        s_typed.Clear();
        s_tilt = new Vector3(0, 0, -1);
        foreach (var d in s_axes.Values) d.value = 0f;
        s_devices.Clear();
        s_failedDevices.Clear();
    }
}
