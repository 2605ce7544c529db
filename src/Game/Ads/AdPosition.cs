using DuneRush.Engine;
using DuneRush.Engine.Platform;
namespace DuneRush.Game;

public enum AdPosition { Top, Bottom }
