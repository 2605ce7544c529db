namespace DuneRush.Game.PlayerInput;

/// <summary>The driving inputs a player may put on keys of their own.</summary>
public enum DriveAction { Accelerate, Brake, SteerLeft, SteerRight, Handbrake }
