using System.Numerics;
using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.UI;

/// <summary>
/// A desktop player drives with keys or a stick: the on-screen pedals and buttons fade out once
/// they do, and come back when the mouse moves over the lower screen or presses there. The key
/// list shows on the first drive of a run of the game and goes once the player has been driving a while.
/// </summary>
public class TouchControlsFader : Behaviour
{
    public GameObject[] controls = Array.Empty<GameObject>();
    public GameObject? keyHints;
    /// <summary>Seconds of keyboard driving before the key list goes.</summary>
    public float keyHintSeconds = 10f;
    public float fadeSeconds = 0.4f;

    /// <summary>The key list has been shown once in this run of the game.</summary>
    internal static bool keyHintsShown;

    public float alpha { get; private set; } = 1f;
    bool _hidden;
    bool _keysBefore;
    float _drivenSeconds;
    Vector2 _lastMouse = new(float.NaN, float.NaN);

    protected override void Start()
    {
        if (keyHints != null)
        {
            keyHints.SetActive(!keyHintsShown);
            keyHintsShown = true;
        }
    }

    protected override void Update()
    {
        bool keys = Input.GetAxisRaw("Vertical") != 0f || Input.GetAxisRaw("Horizontal") != 0f || Input.GetAxisRaw("Jump") != 0f;
        var mouse = Input.mousePosition;
        bool moved = !float.IsNaN(_lastMouse.X) && mouse != _lastMouse;
        _lastMouse = mouse;
        bool lower = mouse.Y > Screen.height * 0.55f;
        bool pointerLow = lower && (moved || Input.GetMouseButton(0));

        // A fresh key press hides them; the mouse over the lower screen brings them back until the next one.
        if (pointerLow) _hidden = false;
        else if (keys && !_keysBefore && !Input.GetMouseButton(0)) _hidden = true;
        _keysBefore = keys;

        if (keys)
        {
            _drivenSeconds += Time.unscaledDeltaTime;
            if (keyHints != null && keyHints.activeSelf && _drivenSeconds > keyHintSeconds) keyHints.SetActive(false);
        }

        float target = _hidden ? 0f : 1f;
        float step = Time.unscaledDeltaTime / MathF.Max(0.01f, fadeSeconds);
        alpha = Mathf.MoveTowards(alpha, target, step);
        foreach (var set in controls)
        {
            if (set == null) continue;
            var group = set.GetComponent<CanvasGroup>() ?? set.AddComponent<CanvasGroup>();
            group.alpha = alpha;
            // Faded out they still take presses: a press there brings them back and works at once.
        }
    }
}
