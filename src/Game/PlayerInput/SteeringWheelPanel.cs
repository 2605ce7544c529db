using DuneRush.Engine;

namespace DuneRush.Game.PlayerInput;

/// <summary>
/// On the steering-wheel control set: while it shows, the player input takes its steering from the
/// wheel (the external-wheel style); when it hides, the stored style applies again.
/// </summary>
public class SteeringWheelPanel : Behaviour
{
    /// <summary>The 1-based style that lets the wheel's value through.</summary>
    public const int WheelStyle = 4;

    protected override void OnEnable() => Apply(WheelStyle);
    protected override void Start() => Apply(WheelStyle);
    protected override void OnDisable() => Apply(StoredSettings.Controls);

    static void Apply(int style)
    {
        var im = GameObject.Find(ObjectNames.InputManager)?.GetComponent<InputManager>();
        im?.SwitchControls(style);
    }
}
