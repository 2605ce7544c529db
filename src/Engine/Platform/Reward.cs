namespace DuneRush.Engine.Platform;

public sealed record Reward(string type, double amount);
