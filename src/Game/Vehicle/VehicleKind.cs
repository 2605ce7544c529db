using DuneRush.Game.Scenes;
using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game;

public enum VehicleKind { Jeep, Bus }
