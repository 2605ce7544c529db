/*
 * Holds an on/off state and shows it by enabling a graphic. Clicks and code go through Set, which
 * consults the group before switching off and has it clear the others when switching on. The group
 * switches a toggle off directly, without going through Set.
 */
using System.Numerics;

namespace DuneRush.Engine.UI;

/// <summary>An on/off switch; a click flips it. Toggles in one group switch each other off.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    bool _isOn = true;
    public Graphic? graphic;
    public ToggleGroup? group;
    public readonly UIEvent<bool> onValueChanged = new();

    public bool isOn { get => _isOn; set => Set(value, true); }
    public void SetIsOnWithoutNotify(bool v) => Set(v, false);

    void Set(bool v, bool notify)
    {
        if (v == _isOn) { Show(); return; }
        if (!v && group != null && !group.allowSwitchOff && group.IsOnlyOn(this)) { Show(); return; }
        _isOn = v;
        // The state is stored first, so listeners of the toggles being switched off already see
        // this one on.
        if (v) group?.TurnOthersOff(this);
        Show();
        if (notify) onValueChanged.Invoke(v);
    }

    void Show() { if (graphic != null) graphic.enabled = _isOn; }

    /// <summary>
    /// Raises the event even when the switch began with a silent set on another toggle.
    /// </summary>
    internal void SetIsOnWithoutNotifyFromGroup() { _isOn = false; Show(); onValueChanged.Invoke(false); }

    protected override void OnEnable() { group?.Add(this); Show(); }

    public void OnPointerClick(PointerEventData e)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        isOn = !isOn;
    }
}
