namespace DuneRush.Game.Destruction;

/// <summary>A group of barrel staves.</summary>
public class Barrel_DL1_Master : PhysicsController_DL1_Master { }
