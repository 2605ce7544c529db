namespace DuneRush.Game.Destruction;

/// <summary>A group of barrel stave pieces.</summary>
public class Barrel_DL2_Master : PhysicsController_DL2_Master { }
