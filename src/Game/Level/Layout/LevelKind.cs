namespace DuneRush.Game.Level;

/// <summary>What a level is won by.</summary>
public enum LevelKind { Checkpoints, Crates, Barrels, Coins, Rings, FreeRide }
