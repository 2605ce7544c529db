using System.Numerics;

namespace DuneRush.Engine;

public enum ParticleShape { Point, Cone, Sphere }
