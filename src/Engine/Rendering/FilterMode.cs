using System.Numerics;

namespace DuneRush.Engine;

public enum FilterMode { Point, Bilinear, Trilinear }
