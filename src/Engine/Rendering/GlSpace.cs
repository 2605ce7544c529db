using System.Numerics;

namespace DuneRush.Engine.Rendering;

/// <summary>
/// The one place where the game's left-handed, Y-up, +Z-forward world meets OpenGL's right-handed
/// eye space (camera looking down -Z). Geometry stays in world units; only the view flips Z, so
/// the picture is not mirrored and +X stays on the right. The flip keeps the on-screen winding, so
/// clockwise front faces are culled as GL back faces are: the renderer culls GL "front" faces.
/// Matrices here are System.Numerics row-vector ones; the backend converts them to its layout.
/// </summary>
public static class GlSpace
{
    static readonly Matrix4x4 s_flipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World to GL eye space for a camera pose.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
        => Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation)) * s_flipZ;

    /// <summary>GL perspective (depth -1..1); flipY draws upside down, as render targets are stored.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far, bool flipY = false)
    {
        float f = 1f / MathF.Tan(fovYDegrees * Mathf.Deg2Rad * 0.5f);
        float y = flipY ? -f : f;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, y, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    public static Matrix4x4 Orthographic(float halfHeight, float aspect, float near, float far, bool flipY = false)
    {
        float hw = halfHeight * aspect;
        float y = flipY ? -1f / halfHeight : 1f / halfHeight;
        return new Matrix4x4(
            1f / hw, 0, 0, 0,
            0, y, 0, 0,
            0, 0, -2f / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);
    }
}
