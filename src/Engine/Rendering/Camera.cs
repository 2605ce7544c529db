using System.Numerics;

namespace DuneRush.Engine;

/// <summary>
/// A view into the world. Enabled cameras draw in ascending <see cref="depth"/>, so the highest one
/// ends on top; one with a <see cref="targetTexture"/> draws into that texture instead of the screen.
/// Screen and viewport points have their origin at the top-left, as <see cref="Input.mousePosition"/>;
/// their z is the distance in front of the camera along its forward.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public float depth;
    /// <summary>Skybox clears to a gradient from this colour at the top down to the horizon haze.</summary>
    public Color backgroundColor = new(0.36f, 0.6f, 0.86f);
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    public RenderTexture? targetTexture;
    /// <summary>Layers drawn: bit n set shows objects on layer n.</summary>
    public int cullingMask = -1;
    public bool orthographic;
    /// <summary>Half the view height in world units when orthographic.</summary>
    public float orthographicSize = 5f;
    /// <summary>Whether this camera draws the sun's shadows (a small mini-map can do without).</summary>
    public bool renderShadows = true;
    /// <summary>Part of the screen (or target) used, in 0..1 with the origin at the top-left.</summary>
    public (float x, float y, float width, float height) rect = (0f, 0f, 1f, 1f);

    internal static readonly List<Camera> s_enabled = new();

    /// <summary>The first enabled camera tagged "MainCamera".</summary>
    public static Camera? main
    {
        get
        {
            foreach (var c in s_enabled) if (c.CompareTag("MainCamera") && c.isActiveAndEnabled) return c;
            return null;
        }
    }

    public static Camera[] allCameras => s_enabled.Where(c => c.isActiveAndEnabled).ToArray();
    public static int allCamerasCount => s_enabled.Count(c => c.isActiveAndEnabled);

    protected override void OnEnable() { RenderSystem.Ensure(); if (!s_enabled.Contains(this)) s_enabled.Add(this); }
    protected override void OnDisable() => s_enabled.Remove(this);

    // Settings that would make a degenerate projection are held to workable values.
    internal float safeFieldOfView => float.IsFinite(fieldOfView) ? Math.Clamp(fieldOfView, 1f, 179f) : 60f;
    internal float safeNear => float.IsFinite(nearClipPlane) && nearClipPlane > 1e-4f ? nearClipPlane : 0.01f;
    internal float safeFar => float.IsFinite(farClipPlane) && farClipPlane > safeNear + 1e-3f ? farClipPlane : safeNear + 1000f;

    public int pixelWidth => Math.Max(1, (int)MathF.Round(rect.width * (targetTexture?.width ?? Screen.width)));
    public int pixelHeight => Math.Max(1, (int)MathF.Round(rect.height * (targetTexture?.height ?? Screen.height)));
    public float aspect => (float)pixelWidth / pixelHeight;
    float pixelX => rect.x * (targetTexture?.width ?? Screen.width);
    float pixelY => rect.y * (targetTexture?.height ?? Screen.height);

    /// <summary>World to camera space (left-handed, +Z forward), row-vector; scale is ignored.</summary>
    public Matrix4x4 worldToCameraMatrix
        => Matrix4x4.CreateTranslation(-transform.position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(transform.rotation));

    // Camera space x, y at unit depth → normalised device coordinates (-1..1, y up).
    Vector2 Scale()
    {
        if (orthographic) return new Vector2(1f / (MathF.Max(1e-4f, orthographicSize) * aspect), 1f / MathF.Max(1e-4f, orthographicSize));
        float f = 1f / MathF.Tan(safeFieldOfView * Mathf.Deg2Rad * 0.5f);
        return new Vector2(f / aspect, f);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var c = Vector3.Transform(world, worldToCameraMatrix);
        var s = Scale();
        float w = orthographic ? 1f : (MathF.Abs(c.Z) < 1e-6f ? 1e-6f : c.Z);
        float nx = c.X * s.X / w, ny = c.Y * s.Y / w;
        return new Vector3(nx * 0.5f + 0.5f, 0.5f - ny * 0.5f, c.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(pixelX + v.X * pixelWidth, pixelY + v.Y * pixelHeight, v.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var s = Scale();
        float nx = viewport.X * 2f - 1f, ny = 1f - viewport.Y * 2f;
        var local = orthographic
            ? new Vector3(nx / s.X, ny / s.Y, viewport.Z)
            : new Vector3(nx / s.X * viewport.Z, ny / s.Y * viewport.Z, viewport.Z);
        return transform.position + Vector3.Transform(local, transform.rotation);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewport(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen) => ScreenToViewport(screen);
    public Vector3 ViewportToScreenPoint(Vector3 v) => new(pixelX + v.X * pixelWidth, pixelY + v.Y * pixelHeight, v.Z);

    Vector3 ScreenToViewport(Vector3 screen) => new((screen.X - pixelX) / pixelWidth, (screen.Y - pixelY) / pixelHeight, screen.Z);

    /// <summary>The ray from the near plane through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var near = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, nearClipPlane));
        var far = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, nearClipPlane + 1f));
        return new Ray(near, far - near);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewport(screen));
    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));

    /// <summary>True when a world box may be seen (inside all six frustum planes, conservatively).</summary>
    public bool MayShow(Bounds b)
    {
        var v = worldToCameraMatrix;
        var c = Vector3.Transform(b.center, v);
        float r = b.extents.Length();
        if (c.Z + r < nearClipPlane || c.Z - r > farClipPlane) return false;
        var s = Scale();
        if (orthographic)
            return MathF.Abs(c.X) - r <= 1f / s.X && MathF.Abs(c.Y) - r <= 1f / s.Y;
        // Side planes through the eye: a sphere is out when it is wholly beyond one of them.
        float hx = 1f / s.X, hy = 1f / s.Y; // tangents of the half angles
        float nx = 1f / MathF.Sqrt(1f + hx * hx), ny = 1f / MathF.Sqrt(1f + hy * hy);
        if ((MathF.Abs(c.X) - hx * c.Z) * nx > r) return false;
        if ((MathF.Abs(c.Y) - hy * c.Z) * ny > r) return false;
        return true;
    }
}
