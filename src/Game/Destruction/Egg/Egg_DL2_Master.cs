namespace DuneRush.Game.Destruction;

/// <summary>A group of shell pieces.</summary>
public class Egg_DL2_Master : PhysicsController_DL2_Master { }
