using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Vehicle;

public enum ArcadeInputMode { Buttons, SteeringWheel }
