using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game;

public enum ArcadeInputMode { Buttons, SteeringWheel }
