namespace DuneRush.Game;

/// <summary>A shell piece.</summary>
public class Egg_DL2 : PhysicsController_DL2 { }
