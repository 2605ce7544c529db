using System.Numerics;

namespace DuneRush.Engine;

/// <summary>Quaternion helpers for the path follower (log, exp, slerp, squad) and its segment easing.</summary>
public static class MathUtils
{
    public static Quaternion GetQuatConjugate(Quaternion q) => new(-q.X, -q.Y, -q.Z, q.W);

    public static Quaternion GetQuatLog(Quaternion q)
    {
        var res = q;
        res.W = 0f;
        if (MathF.Abs(q.W) < 1f)
        {
            float theta = MathF.Acos(q.W);
            float sinTheta = MathF.Sin(theta);
            if (MathF.Abs(sinTheta) > 0.0001f)
            {
                float coef = theta / sinTheta;
                res.X = q.X * coef; res.Y = q.Y * coef; res.Z = q.Z * coef;
            }
        }
        return res;
    }

    public static Quaternion GetQuatExp(Quaternion q)
    {
        var res = q;
        float fAngle = MathF.Sqrt(q.X * q.X + q.Y * q.Y + q.Z * q.Z);
        float fSin = MathF.Sin(fAngle);
        res.W = MathF.Cos(fAngle);
        if (MathF.Abs(fSin) > 0.0001f)
        {
            float coef = fSin / fAngle;
            res.X = coef * q.X; res.Y = coef * q.Y; res.Z = coef * q.Z;
        }
        return res;
    }

    /// <summary>q1 · exp(−¼ (log(q1* q0) + log(q1* q2))): the inner control rotation of squad.</summary>
    public static Quaternion GetSquadIntermediate(Quaternion q0, Quaternion q1, Quaternion q2)
    {
        var q1Inv = GetQuatConjugate(q1);
        var p0 = GetQuatLog(q1Inv * q0);
        var p2 = GetQuatLog(q1Inv * q2);
        var sum = new Quaternion(-0.25f * (p0.X + p2.X), -0.25f * (p0.Y + p2.Y), -0.25f * (p0.Z + p2.Z), -0.25f * (p0.W + p2.W));
        return q1 * GetQuatExp(sum);
    }

    /// <summary>Segment easing of a parameter clamped to 0..1; with (0, 1) the identity.</summary>
    public static float Ease(float t, float k1, float k2)
    {
        // A long frame can carry the parameter past the segment's end; the ease has no value there.
        t = float.IsNaN(t) ? 0f : Math.Clamp(t, 0f, 1f);
        float f = k1 * 2f / MathF.PI + k2 - k1 + (1f - k2) * 2f / MathF.PI;
        if (!(f > 0f)) return t;
        float s;
        if (t < k1) s = k1 * (2f / MathF.PI) * (MathF.Sin(t / k1 * MathF.PI / 2f - MathF.PI / 2f) + 1f);
        else if (t < k2 || k2 >= 1f) s = 2f * k1 / MathF.PI + t - k1;
        else s = 2f * k1 / MathF.PI + k2 - k1 + (1f - k2) * (2f / MathF.PI) * MathF.Sin((t - k2) / (1f - k2) * MathF.PI / 2f);
        return s / f;
    }

    public static Quaternion GetQuatSquad(float t, Quaternion q0, Quaternion q1, Quaternion a0, Quaternion a1)
    {
        float slerpT = 2f * t * (1f - t);
        var slerpP = Slerp(q0, q1, t);
        var slerpQ = Slerp(a0, a1, t);
        return Slerp(slerpP, slerpQ, slerpT);
    }

    /// <summary>Spherical interpolation without taking the shorter arc (squad needs the arc it is given).</summary>
    public static Quaternion Slerp(Quaternion p, Quaternion q, float t)
    {
        double dot = (double)p.X * q.X + (double)p.Y * q.Y + (double)p.Z * q.Z + (double)p.W * q.W;
        if (1.0 + dot > 0.00001)
        {
            double fCoeff0, fCoeff1;
            if (1.0 - dot > 0.00001)
            {
                double omega = Math.Acos(dot);
                double invSin = 1.0 / Math.Sin(omega);
                fCoeff0 = Math.Sin((1.0 - t) * omega) * invSin;
                fCoeff1 = Math.Sin(t * omega) * invSin;
            }
            else
            {
                fCoeff0 = 1.0 - t;
                fCoeff1 = t;
            }
            return new Quaternion((float)(fCoeff0 * p.X + fCoeff1 * q.X), (float)(fCoeff0 * p.Y + fCoeff1 * q.Y),
                                  (float)(fCoeff0 * p.Z + fCoeff1 * q.Z), (float)(fCoeff0 * p.W + fCoeff1 * q.W));
        }
        // Opposite rotations: swing through the one at right angles to p.
        var perp = new Quaternion(-p.Y, p.X, -p.W, p.Z);
        double c0 = Math.Sin((1.0 - t) * (Math.PI / 2.0));
        double c1 = Math.Sin(t * (Math.PI / 2.0));
        return new Quaternion((float)(c0 * p.X + c1 * perp.X), (float)(c0 * p.Y + c1 * perp.Y),
                              (float)(c0 * p.Z + c1 * perp.Z), (float)(c0 * p.W + c1 * perp.W));
    }
}
