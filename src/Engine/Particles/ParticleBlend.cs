using System.Numerics;

namespace DuneRush.Engine;

public enum ParticleBlend { Alpha, Additive }
