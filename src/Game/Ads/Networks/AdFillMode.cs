using DuneRush.Engine;
using DuneRush.Engine.Platform;
namespace DuneRush.Game.Ads;

public enum AdFillMode { Always, Never, EveryNth }
