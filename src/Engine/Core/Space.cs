using System.Numerics;

namespace DuneRush.Engine;

public enum Space { World, Self }
