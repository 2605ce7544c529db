namespace DuneRush.Game.Replay;

/// <summary>The instant replay's camera views, in the order they take turns.</summary>
public enum ReplayShot
{
    /// <summary>Behind and above the car, following it.</summary>
    Chase,
    /// <summary>A fixed point beside the path ahead that the car drives past.</summary>
    Trackside,
    /// <summary>Close to the ground beside the car, moving with it.</summary>
    Low,
}
