/*
 * Tells apart the two groups of vehicle, jeeps and buses.
 */
using DuneRush.Game.Scenes;
using System.Numerics;
using DuneRush.Engine;

namespace DuneRush.Game.Vehicle;

public enum VehicleKind { Jeep, Bus }
