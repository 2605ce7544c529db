namespace DuneRush.Game.Destruction;

/// <summary>The stone cube: one level, no cargo.</summary>
public class Cube01_Controller : PhysicsController { }
