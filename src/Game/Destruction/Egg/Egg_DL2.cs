namespace DuneRush.Game.Destruction;

/// <summary>A shell piece.</summary>
public class Egg_DL2 : PhysicsController_DL2 { }
