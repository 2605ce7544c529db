using DuneRush.Engine;
using DuneRush.Engine.Platform;
namespace DuneRush.Game;

public sealed record Reward(string type, double amount);
