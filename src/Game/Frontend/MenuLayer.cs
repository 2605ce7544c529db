using DuneRush.Engine;

namespace DuneRush.Game.Frontend;

/// <summary>
/// A screen or dialog the keyboard and gamepad move through. While it is active and the highest
/// of the active layers, only its buttons take the focus, and Escape / B runs its back action.
/// </summary>
public class MenuLayer : Behaviour
{
    /// <summary>Dialogs sit above screens; the highest active layer owns the keys.</summary>
    public int priority;
    public Action? back;
    /// <summary>The button focused when the layer comes up (the first one when none).</summary>
    public Engine.UI.Button? firstFocus;
    /// <summary>The focus goes to <see cref="firstFocus"/> as soon as the layer comes up (a dialog's safe button).</summary>
    public bool focusOnOpen;
    /// <summary>Left / Right run this (−1, +1) instead of moving the focus (the garage browses its vehicles).</summary>
    public Action<int>? sideways;
    /// <summary>What Enter / A does while no button is focused and the default one is not up (e.g. skip a typing text).</summary>
    public Action? submit;

    internal int activatedAt;
    /// <summary>The focus it had when a higher layer came over it; a layer opened afresh starts without one.</summary>
    internal Engine.UI.Button? coveredFocus;
    internal bool covered;
    static int s_activations;

    protected override void OnEnable()
    {
        activatedAt = ++s_activations;
        coveredFocus = null;
        covered = false;
    }
}
