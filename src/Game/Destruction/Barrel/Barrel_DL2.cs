namespace DuneRush.Game.Destruction;

/// <summary>A piece of a barrel stave.</summary>
public class Barrel_DL2 : PhysicsController_DL2 { }
