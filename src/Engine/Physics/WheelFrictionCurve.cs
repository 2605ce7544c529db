using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace DuneRush.Engine;

/// <summary>
/// Grip against slip: rises from 0 to <see cref="extremumValue"/> at <see cref="extremumSlip"/>, then
/// falls to <see cref="asymptoteValue"/> at <see cref="asymptoteSlip"/> and stays there. Values are
/// friction coefficients (times the load), scaled by <see cref="stiffness"/>.
/// </summary>
public struct WheelFrictionCurve
{
    public float extremumSlip;
    public float extremumValue;
    public float asymptoteSlip;
    public float asymptoteValue;
    public float stiffness;

    public WheelFrictionCurve(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue, float stiffness = 1f)
    {
        this.extremumSlip = extremumSlip; this.extremumValue = extremumValue;
        this.asymptoteSlip = asymptoteSlip; this.asymptoteValue = asymptoteValue; this.stiffness = stiffness;
    }

    public readonly float Evaluate(float slip)
    {
        slip = MathF.Abs(slip);
        float e = MathF.Max(1e-4f, extremumSlip), a = MathF.Max(e + 1e-4f, asymptoteSlip);
        float v;
        if (slip <= e) { float t = slip / e; v = extremumValue * t * (2f - t); }
        else if (slip < a) { float t = (slip - e) / (a - e); v = extremumValue + (asymptoteValue - extremumValue) * t * t * (3f - 2f * t); }
        else v = asymptoteValue;
        return MathF.Max(0f, v * stiffness);
    }

    internal readonly float peak => MathF.Max(0f, extremumValue * stiffness);
}
