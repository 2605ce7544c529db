namespace DuneRush.Game.Destruction;

/// <summary>A shell fragment.</summary>
public class Egg_DL3 : PhysicsController_DL3 { }
