namespace DuneRush.Game;

/// <summary>A piece of a barrel stave.</summary>
public class Barrel_DL2 : PhysicsController_DL2 { }
