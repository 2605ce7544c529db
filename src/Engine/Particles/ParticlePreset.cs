using System.Numerics;

namespace DuneRush.Engine;

public enum ParticlePreset { SmokePuff, Smoke, Fire, Explosion, Sparks, Confetti, Dust }
