using DuneRush.Engine;
using DuneRush.Engine.Platform;
namespace DuneRush.Game;

public sealed class InitializationStatus { }
