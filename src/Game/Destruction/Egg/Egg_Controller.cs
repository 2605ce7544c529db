namespace DuneRush.Game.Destruction;

/// <summary>The giant egg: three levels, with a yolk as cargo.</summary>
public class Egg_Controller : PhysicsController_Cargo { }
