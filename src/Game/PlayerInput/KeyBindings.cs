using System.Globalization;
using DuneRush.Engine;

namespace DuneRush.Game.PlayerInput;

/// <summary>
/// The player's driving keys, kept in the stored settings ("Key " + action, the key's number) and
/// handed to the input axes. The arrow keys and the gamepad stay bound as well, so a player who
/// rebinds everything can still drive and find their way through the menus.
/// </summary>
public static class KeyBindings
{
    public const string KeyPrefix = "Key ";

    public static readonly DriveAction[] Actions = Enum.GetValues<DriveAction>();

    /// <summary>Keys with a fixed meaning elsewhere (menus, camera, slow motion, fullscreen, pointer, gamepad).</summary>
    static readonly HashSet<KeyCode> s_reserved = new()
    {
        KeyCode.None, KeyCode.Escape, KeyCode.Return, KeyCode.Tab, KeyCode.F11, KeyCode.F12,
        KeyCode.UpArrow, KeyCode.DownArrow, KeyCode.LeftArrow, KeyCode.RightArrow, KeyCode.C, KeyCode.T,
        KeyCode.Mouse0, KeyCode.Mouse1, KeyCode.Mouse2,
        KeyCode.JoystickButton0, KeyCode.JoystickButton1, KeyCode.JoystickButton2, KeyCode.JoystickButton3,
        KeyCode.JoystickButton4, KeyCode.JoystickButton5, KeyCode.JoystickButton6, KeyCode.JoystickButton7,
    };

    public static string StoredKey(DriveAction a) => KeyPrefix + a.ToString();

    public static KeyCode Default(DriveAction a) => a switch
    {
        DriveAction.Accelerate => KeyCode.W,
        DriveAction.Brake => KeyCode.S,
        DriveAction.SteerLeft => KeyCode.A,
        DriveAction.SteerRight => KeyCode.D,
        DriveAction.Handbrake => KeyCode.Space,
        _ => throw new ArgumentOutOfRangeException(nameof(a), a, "not a drive action"),
    };

    public static string Label(DriveAction a) => a switch
    {
        DriveAction.Accelerate => "Accelerate",
        DriveAction.Brake => "Brake / Reverse",
        DriveAction.SteerLeft => "Steer Left",
        DriveAction.SteerRight => "Steer Right",
        _ => "Handbrake",
    };

    public static string KeyName(KeyCode k) => k switch
    {
        >= KeyCode.Alpha0 and <= KeyCode.Alpha9 => ((int)(k - KeyCode.Alpha0)).ToString(CultureInfo.InvariantCulture),
        KeyCode.LeftShift => "Left Shift",
        KeyCode.RightShift => "Right Shift",
        KeyCode.LeftControl => "Left Ctrl",
        KeyCode.RightControl => "Right Ctrl",
        KeyCode.LeftAlt => "Left Alt",
        KeyCode.RightAlt => "Right Alt",
        KeyCode.PageUp => "Page Up",
        KeyCode.PageDown => "Page Down",
        _ => k.ToString(),
    };

    /// <summary>The driving screen's and pause menu's key list, with the player's own keys in it.</summary>
    public static string HintText(string sep)
    {
        string K(DriveAction a) => KeyName(Get(a));
        return $"{K(DriveAction.Accelerate)} / Up{sep}gas     {K(DriveAction.Brake)} / Down{sep}brake\n" +
               $"{K(DriveAction.SteerLeft)} {K(DriveAction.SteerRight)} / Left Right{sep}steer\n" +
               $"{K(DriveAction.Handbrake)}{sep}handbrake     C{sep}camera\n" +
               $"T{sep}slow motion     Esc{sep}pause";
    }

    /// <summary>The stored key, or the default when none is stored or the stored one is unusable.</summary>
    public static KeyCode Get(DriveAction a)
    {
        var key = StoredKey(a);
        if (!Prefs.HasKey(key)) return Default(a);
        int v = Prefs.GetInt(key);
        if (!Enum.IsDefined(typeof(KeyCode), v) || s_reserved.Contains((KeyCode)v))
        {
            Debug.LogWarning($"Key bindings: stored \"{key}\" = {v} is not a usable key; using {KeyName(Default(a))}");
            return Default(a);
        }
        return (KeyCode)v;
    }

    /// <summary>Why <paramref name="k"/> cannot drive <paramref name="a"/>, or null when it can.</summary>
    public static string? Conflict(DriveAction a, KeyCode k)
    {
        if (s_reserved.Contains(k)) return $"{KeyName(k)} is kept for the menus and camera";
        foreach (var other in Actions)
            if (other != a && Get(other) == k) return $"{KeyName(k)} already does {Label(other)}";
        return null;
    }

    /// <summary>Stores and applies a new key; refuses (and returns the reason) when it clashes.</summary>
    public static string? Rebind(DriveAction a, KeyCode k)
    {
        var why = Conflict(a, k);
        if (why != null) return why;
        Prefs.SetInt(StoredKey(a), (int)k);
        Apply();
        return null;
    }

    public static void ResetToDefaults()
    {
        foreach (var a in Actions) Prefs.DeleteKey(StoredKey(a));
        Apply();
    }

    /// <summary>Hands the bindings to the input axes; the game does it at start and after every change.</summary>
    public static void Apply()
    {
        // By the action's number: the actions run 0, 1, 2... (an array, not a dictionary keyed by an
        // enum, whose comparer is made and compiled at run time, in the game's start).
        var map = new KeyCode[Actions.Length];
        foreach (var a in Actions) map[(int)a] = Get(a);
        // Two stored actions on one key (a hand-edited file): the later one falls back to its default.
        var seen = new HashSet<KeyCode>();
        foreach (var a in Actions)
            if (!seen.Add(map[(int)a])) map[(int)a] = Default(a);
        KeyCode Key(DriveAction a) => map[(int)a];
        Input.SetAxisKeys("Vertical", new[] { Key(DriveAction.Accelerate), KeyCode.UpArrow }, new[] { Key(DriveAction.Brake), KeyCode.DownArrow });
        Input.SetAxisKeys("Horizontal", new[] { Key(DriveAction.SteerRight), KeyCode.RightArrow }, new[] { Key(DriveAction.SteerLeft), KeyCode.LeftArrow });
        Input.SetAxisKeys("Jump", new[] { Key(DriveAction.Handbrake), KeyCode.JoystickButton0 }, Array.Empty<KeyCode>());
        Input.SetButtonKeys("Jump", new[] { Key(DriveAction.Handbrake), KeyCode.JoystickButton0 });
    }
}
