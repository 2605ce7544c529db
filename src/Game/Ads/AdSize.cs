using DuneRush.Engine;
using DuneRush.Engine.Platform;
namespace DuneRush.Game;

public enum AdSize { SmartBanner, Banner }
