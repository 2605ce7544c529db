using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace DuneRush.Engine;

public enum ForceMode
{
    /// <summary>Continuous force in newtons, applied over the physics step.</summary>
    Force,
    /// <summary>Continuous acceleration in m/s², whatever the mass.</summary>
    Acceleration,
    /// <summary>Instant impulse in N·s.</summary>
    Impulse,
    /// <summary>Instant change of velocity in m/s, whatever the mass.</summary>
    VelocityChange,
}
