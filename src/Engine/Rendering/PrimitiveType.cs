using System.Numerics;

namespace DuneRush.Engine;

public enum PrimitiveType { Cube, Cylinder, Sphere, Capsule, Plane, Quad, Torus }
