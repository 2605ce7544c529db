using DuneRush.Engine;
using DuneRush.Engine.Platform;
namespace DuneRush.Game.Ads;

public sealed record AdValue(long valueMicros, string currencyCode);
