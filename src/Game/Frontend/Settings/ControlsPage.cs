using DuneRush.Engine;
using DuneRush.Engine.UI;

namespace DuneRush.Game.Frontend;

/// <summary>
/// The settings page that puts the driving inputs on keys of the player's choice: press a row,
/// then the new key (Escape cancels). A key another input already uses is refused with the reason.
/// </summary>
public class ControlsPage : Behaviour
{
    public Text[] keyLabels = Array.Empty<Text>();
    public Text? message;
    public Sfx? sfx;

    DriveAction? _waiting;
    int _armedFrame;

    public DriveAction? waiting => _waiting;

    protected override void OnEnable()
    {
        _waiting = null;
        MenuNavigator.suspended = false;
        Refresh();
        if (message != null) message.text = "Click an input, then press its new key.";
    }

    protected override void OnDisable()
    {
        _waiting = null;
        MenuNavigator.suspended = false;
    }

    public void RowClicked(int action)
    {
        sfx?.PlayButtonSound();
        _waiting = (DriveAction)action;
        _armedFrame = Time.frameCount;
        MenuNavigator.suspended = true;
        Refresh();
        if (message != null) message.text = $"Press a key for {KeyBindings.Label(_waiting.Value)}  (Esc cancels)";
    }

    public void ResetClicked()
    {
        sfx?.PlayButtonSound();
        KeyBindings.ResetToDefaults();
        _waiting = null;
        MenuNavigator.suspended = false;
        Refresh();
        if (message != null) message.text = "Driving keys are back to W A S D and Space.";
    }

    protected override void Update()
    {
        if (_waiting is not { } action || Time.frameCount == _armedFrame) return;
        if (Input.GetKeyDown(KeyCode.Escape))
        {
            Done("Kept the old key.");
            return;
        }
        foreach (var k in Enum.GetValues<KeyCode>())
        {
            // The click that armed the row is still the pointer's; pointer buttons are not keys.
            if (k is KeyCode.None or KeyCode.Mouse0 or KeyCode.Mouse1 or KeyCode.Mouse2 || !Input.GetKeyDown(k)) continue;
            var why = KeyBindings.Rebind(action, k);
            Done(why ?? $"{KeyBindings.Label(action)} is now {KeyBindings.KeyName(k)}.");
            return;
        }
    }

    void Done(string text)
    {
        _waiting = null;
        // One frame later, so the key that ended the wait does not also press a menu button.
        Tween.DelayedCall(gameObject, 0f, () => MenuNavigator.suspended = false).SetIgnoreTimeScale();
        Refresh();
        if (message != null) message.text = text;
    }

    void Refresh()
    {
        for (int i = 0; i < keyLabels.Length && i < KeyBindings.Actions.Length; i++)
        {
            var a = KeyBindings.Actions[i];
            keyLabels[i].text = _waiting == a ? "press a key…" : KeyBindings.KeyName(KeyBindings.Get(a));
        }
    }
}
