using System.Numerics;

namespace DuneRush.Engine;

public enum LightType { Directional }
