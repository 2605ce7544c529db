namespace DuneRush.Game.Destruction;

/// <summary>A group of egg shell halves.</summary>
public class Egg_DL1_Master : PhysicsController_DL1_Master { }
