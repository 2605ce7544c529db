namespace DuneRush.Game.Destruction;

/// <summary>A scrap of barrel.</summary>
public class Barrel_DL3 : PhysicsController_DL3 { }
