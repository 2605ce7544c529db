namespace DuneRush.Game.Destruction;

/// <summary>The oil barrel: three levels below the intact chunk, with a spill of oil as cargo.</summary>
public class Barrel_Controller : PhysicsController_Cargo { }
