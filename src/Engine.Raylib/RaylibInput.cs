using System.Numerics;
using Raylib_cs;

namespace DuneRush.Engine.Rendering;

/// <summary>Keyboard, mouse (as the finger) and the first gamepad, read from the window.</summary>
public sealed class RaylibInput : IInputDevice, ITextInputDevice
{
    static readonly (KeyCode code, KeyboardKey key)[] s_keys = BuildKeyMap();
    const float StickDeadZone = 0.15f;

    static (KeyCode, KeyboardKey)[] BuildKeyMap()
    {
        var list = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Space, KeyboardKey.Space), (KeyCode.Return, KeyboardKey.Enter), (KeyCode.Escape, KeyboardKey.Escape),
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Delete, KeyboardKey.Delete),
            // The keypad's Enter is Enter wherever the game asks for one.
            (KeyCode.Return, KeyboardKey.KpEnter),
        };
        for (int i = 0; i < 26; i++) list.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return list.ToArray();
    }

    public Vector3? Tilt => null;

    public void CollectKeys(HashSet<KeyCode> held)
    {
        // Keys that were down at the mid-frame poll count for this frame even if already up.
        foreach (var k in s_keysMidFrame) held.Add(k);
        s_keysMidFrame.Clear();
        foreach (var (code, key) in s_keys)
            if (Raylib.IsKeyDown(key)) held.Add(code);
        if (Raylib.IsMouseButtonDown(MouseButton.Right)) held.Add(KeyCode.Mouse1);
        if (Raylib.IsMouseButtonDown(MouseButton.Middle)) held.Add(KeyCode.Mouse2);
        if (!Raylib.IsGamepadAvailable(0)) return;
        if (Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown)) held.Add(KeyCode.JoystickButton0);
        if (Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceRight)) held.Add(KeyCode.JoystickButton1);
        if (Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceLeft)) held.Add(KeyCode.JoystickButton2);
        if (Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceUp)) held.Add(KeyCode.JoystickButton3);
        if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftTrigger1)) held.Add(KeyCode.JoystickButton4);
        if (Raylib.IsGamepadButtonDown(0, GamepadButton.RightTrigger1)) held.Add(KeyCode.JoystickButton5);
        if (Raylib.IsGamepadButtonDown(0, GamepadButton.MiddleLeft)) held.Add(KeyCode.JoystickButton6);
        // Start is the back key (pause); the d-pad works like the arrow keys.
        if (Raylib.IsGamepadButtonDown(0, GamepadButton.MiddleRight)) held.Add(KeyCode.Escape);
        if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceUp)) held.Add(KeyCode.UpArrow);
        if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceDown)) held.Add(KeyCode.DownArrow);
        if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft)) held.Add(KeyCode.LeftArrow);
        if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceRight)) held.Add(KeyCode.RightArrow);
    }

    bool _rtSeenRest, _ltSeenRest;

    // Some drivers report a trigger as 0 (half pressed) until it first moves: trust it only once it
    // has been seen at rest.
    static float Trigger(GamepadAxis axis, ref bool seenRest)
    {
        float raw = Raylib.GetGamepadAxisMovement(0, axis);
        if (raw < -0.9f) seenRest = true;
        return seenRest ? (raw + 1f) * 0.5f : 0f;
    }

    public void CollectAxes(Dictionary<string, float> axes)
    {
        if (!Raylib.IsGamepadAvailable(0)) return;
        float lx = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX);
        // Triggers read -1 released, +1 pressed: right accelerates, left brakes.
        float rt = Trigger(GamepadAxis.RightTrigger, ref _rtSeenRest);
        float lt = Trigger(GamepadAxis.LeftTrigger, ref _ltSeenRest);
        float ly = -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
        float v = rt - lt;
        if (MathF.Abs(v) < StickDeadZone) v = MathF.Abs(ly) > StickDeadZone ? ly : 0f;
        if (MathF.Abs(lx) > StickDeadZone) axes["Horizontal"] = lx;
        if (MathF.Abs(v) > StickDeadZone) axes["Vertical"] = v;
    }

    public void CollectText(System.Text.StringBuilder typed)
    {
        typed.Append(s_typedMidFrame);
        s_typedMidFrame.Clear();
        ReadText(typed);
    }

    static void ReadText(System.Text.StringBuilder typed)
    {
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c >= 32) typed.Append(char.ConvertFromUtf32(c));
        // Held keys repeat through the window's key repeat.
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) typed.Append('\b');
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) typed.Append('\n');
    }

    public bool TryGetPointer(out Vector2 position, out bool down)
    {
        position = Raylib.GetMousePosition();
        // A click shorter than a frame still counts as a press this frame (and a release the next),
        // also one that went down and up between two polls of the window's events (see PumpEvents).
        down = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left) || s_leftDownMidFrame;
        s_leftDownMidFrame = false;
        return true;
    }

    static bool s_leftDownMidFrame, s_f11MidFrame;
    static readonly HashSet<KeyCode> s_keysMidFrame = new();
    static readonly System.Text.StringBuilder s_typedMidFrame = new();

    /// <summary>
    /// Reads the window's events once more in the middle of a frame (between its update and its
    /// drawing). A press and a release that both arrive before one poll leave no trace in raylib's
    /// state, so at a low frame rate, or with a touchpad's tap, a click was lost: with a poll in the
    /// middle, one whose press and release fall either side of it is kept until the next frame reads
    /// it. What this poll alone sees (typing, F11) is kept for the next frame as well.
    /// </summary>
    internal static void PumpEvents()
    {
        Raylib.PollInputEvents();
        if (Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left)) s_leftDownMidFrame = true;
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) s_f11MidFrame = true;
        foreach (var (code, key) in s_keys)
            if (Raylib.IsKeyDown(key)) s_keysMidFrame.Add(code);
        ReadText(s_typedMidFrame);
    }

    /// <summary>F11 pressed since the last frame read it, mid-frame poll included.</summary>
    internal static bool TakeF11()
    {
        bool f = Raylib.IsKeyPressed(KeyboardKey.F11) || s_f11MidFrame;
        s_f11MidFrame = false;
        return f;
    }
}
