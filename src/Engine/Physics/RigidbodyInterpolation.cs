using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace DuneRush.Engine;

public enum RigidbodyInterpolation
{
    /// <summary>The transform jumps from physics step to physics step.</summary>
    None,
    /// <summary>The transform shows the pose between the last two steps, so motion looks smooth at any frame rate.</summary>
    Interpolate,
}
