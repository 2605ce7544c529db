using System.Numerics;

namespace DuneRush.Engine;

public enum ParticleSpace { World, Local }
