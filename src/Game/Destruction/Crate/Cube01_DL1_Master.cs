namespace DuneRush.Game.Destruction;

/// <summary>A group of cube blocks.</summary>
public class Cube01_DL1_Master : PhysicsController_DL1_Master { }
