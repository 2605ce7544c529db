/*
 * Carries an earned reward as an immutable value compared by content, such as 1 "coins".
 */
using DuneRush.Engine;
using DuneRush.Engine.Platform;
namespace DuneRush.Game.Ads;

public sealed record Reward(string type, double amount);
