using System.Numerics;
using Jitter2.LinearMath;

namespace DuneRush.Engine;

/// <summary>The one place where engine vectors and rotations become Jitter2 ones and back.</summary>
internal static class JitterConvert
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToN(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToN(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix ToJMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJ());

    public static Mat3 ToN(this JSymmetricMatrix m) => new(m.M11, m.M12, m.M13, m.M12, m.M22, m.M23, m.M13, m.M23, m.M33);
    public static JSymmetricMatrix ToJSymmetric(this Mat3 m) => new(m.m11, m.m12, m.m13, m.m22, m.m23, m.m33);
}

/// <summary>A 3×3 matrix acting on column vectors (inertia tensors and rotations in body space).</summary>
internal readonly struct Mat3
{
    public readonly float m11, m12, m13, m21, m22, m23, m31, m32, m33;

    public Mat3(float a11, float a12, float a13, float a21, float a22, float a23, float a31, float a32, float a33)
    {
        m11 = a11; m12 = a12; m13 = a13; m21 = a21; m22 = a22; m23 = a23; m31 = a31; m32 = a32; m33 = a33;
    }

    public static readonly Mat3 Zero = default;
    public static readonly Mat3 Identity = Diagonal(1, 1, 1);
    public static Mat3 Diagonal(float x, float y, float z) => new(x, 0, 0, 0, y, 0, 0, 0, z);

    /// <summary>The rotation matrix of q: its columns are the rotated unit axes.</summary>
    public static Mat3 FromRotation(Quaternion q)
    {
        var x = Vector3.Transform(Vector3.UnitX, q);
        var y = Vector3.Transform(Vector3.UnitY, q);
        var z = Vector3.Transform(Vector3.UnitZ, q);
        return new(x.X, y.X, z.X, x.Y, y.Y, z.Y, x.Z, y.Z, z.Z);
    }

    public Mat3 Transposed => new(m11, m21, m31, m12, m22, m32, m13, m23, m33);

    public static Vector3 operator *(Mat3 m, Vector3 v)
        => new(m.m11 * v.X + m.m12 * v.Y + m.m13 * v.Z, m.m21 * v.X + m.m22 * v.Y + m.m23 * v.Z, m.m31 * v.X + m.m32 * v.Y + m.m33 * v.Z);

    public static Mat3 operator *(Mat3 a, Mat3 b) => new(
        a.m11 * b.m11 + a.m12 * b.m21 + a.m13 * b.m31, a.m11 * b.m12 + a.m12 * b.m22 + a.m13 * b.m32, a.m11 * b.m13 + a.m12 * b.m23 + a.m13 * b.m33,
        a.m21 * b.m11 + a.m22 * b.m21 + a.m23 * b.m31, a.m21 * b.m12 + a.m22 * b.m22 + a.m23 * b.m32, a.m21 * b.m13 + a.m22 * b.m23 + a.m23 * b.m33,
        a.m31 * b.m11 + a.m32 * b.m21 + a.m33 * b.m31, a.m31 * b.m12 + a.m32 * b.m22 + a.m33 * b.m32, a.m31 * b.m13 + a.m32 * b.m23 + a.m33 * b.m33);

    public static Mat3 operator +(Mat3 a, Mat3 b) => new(a.m11 + b.m11, a.m12 + b.m12, a.m13 + b.m13, a.m21 + b.m21, a.m22 + b.m22, a.m23 + b.m23, a.m31 + b.m31, a.m32 + b.m32, a.m33 + b.m33);
    public static Mat3 operator *(Mat3 a, float s) => new(a.m11 * s, a.m12 * s, a.m13 * s, a.m21 * s, a.m22 * s, a.m23 * s, a.m31 * s, a.m32 * s, a.m33 * s);

    /// <summary>The inertia of a point mass m at offset d (parallel-axis term).</summary>
    public static Mat3 PointMass(float m, Vector3 d)
    {
        float dd = d.LengthSquared();
        return new(m * (dd - d.X * d.X), -m * d.X * d.Y, -m * d.X * d.Z,
                   -m * d.Y * d.X, m * (dd - d.Y * d.Y), -m * d.Y * d.Z,
                   -m * d.Z * d.X, -m * d.Z * d.Y, m * (dd - d.Z * d.Z));
    }

    /// <summary>Symmetric part, so round-off never makes the tensor lopsided.</summary>
    public Mat3 Symmetrized => new(m11, (m12 + m21) * 0.5f, (m13 + m31) * 0.5f, (m12 + m21) * 0.5f, m22, (m23 + m32) * 0.5f, (m13 + m31) * 0.5f, (m23 + m32) * 0.5f, m33);
}
