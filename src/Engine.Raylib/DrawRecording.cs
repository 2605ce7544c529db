using System.Numerics;

namespace DuneRush.Engine.Rendering;

/// <summary>
/// What the renderer sent to the driver over a frame or two: every view with its meshes (and the
/// uniforms and face culling they were drawn with), shadows and particle quads, in order, and the
/// last frame's UI quads in hierarchy order. The render benchmark replays it with plain raylib calls
/// so both sides draw the same picture. Off (null) in the game.
/// </summary>
internal sealed class DrawRecording
{
    public enum Pass { Opaque, Shadow, Transparent }

    /// <summary>A material's uniforms as the lit programs took them, and whether it drew both faces.</summary>
    public readonly record struct Surface(Vector4 color, Vector4 uv, Vector3 emission, float unlit, Vector4 fog, bool doubleSided);

    public readonly record struct MeshDraw(Pass pass, Raylib_cs.Mesh mesh, Texture? texture, Color color, Matrix4x4 model, Surface surface);

    public readonly record struct Quad(Texture? texture, bool additive, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color32 color);

    /// <summary>The frame's lighting uniforms of a view's lit programs.</summary>
    public readonly record struct Lighting(bool perPixel, Vector3 sunDir, Vector3 sunColor, Vector3 ambient, Vector3 viewPos, Vector2 fogRange);

    public sealed class View
    {
        public RenderTexture? target;
        public Matrix4x4 projection, view;   // raylib layout
        public Color clear;
        /// <summary>The sky's gradient, top-left origin, drawn over the clear; none when its height is 0.</summary>
        public (int x, int y, int w, int h, Color top, Color bottom) sky;
        public Lighting lighting;
        /// <summary>Shadows in one pass (darken where alpha is 1) or two (mark, then darken the marked rectangle).</summary>
        public bool shadowOnePass;
        public Vector4 shadowColor;
        /// <summary>The second shadow pass's scissor (GL rows from the bottom), when there was one.</summary>
        public (int x, int y, int w, int h)? shadowDarken;
        public readonly List<MeshDraw> meshes = new();
        public readonly List<Quad> quads = new();
    }

    /// <summary>One UI vertex as sent: screen position (top-left origin), texture place, colour.</summary>
    public readonly record struct UiVertex(float x, float y, float u, float v, byte r, byte g, byte b, byte a);

    /// <summary>One graphic's quads (four vertices each) with its texture.</summary>
    public readonly record struct UiGraphic(uint texture, int first, int count);

    public readonly List<View> views = new();
    public readonly List<UiGraphic> uiGraphics = new();
    public readonly List<UiVertex> uiVertices = new();
    /// <summary>Cameras that draw into textures redraw every this many frames.</summary>
    public int textureEvery = 1;
    View? _current;

    internal static DrawRecording? active;

    public void BeginView(Camera cam, Matrix4x4 projection, Matrix4x4 view)
    {
        // A later frame's view of the same target replaces the earlier one.
        views.RemoveAll(v => v.target == cam.targetTexture);
        _current = new View { target = cam.targetTexture, projection = projection, view = view, clear = cam.backgroundColor };
        views.Add(_current);
    }

    public void Sky(int x, int y, int w, int h, Color top, Color bottom)
    {
        if (_current == null) return;
        _current.clear = bottom;
        _current.sky = (x, y, w, h, top, bottom);
    }

    public void Light(in Lighting lighting)
    {
        if (_current != null) _current.lighting = lighting;
    }

    public void Shadows(bool onePass, Vector4 color)
    {
        if (_current == null) return;
        _current.shadowOnePass = onePass;
        _current.shadowColor = color;
    }

    public void ShadowDarken(int x, int y, int w, int h)
    {
        if (_current != null) _current.shadowDarken = (x, y, w, h);
    }

    public void Mesh(Pass pass, Raylib_cs.Mesh mesh, Material mat, Matrix4x4 model, Surface surface = default) =>
        _current?.meshes.Add(new MeshDraw(pass, mesh, mat.mainTexture, mat.color, model, surface));

    public void Particle(Texture? texture, bool additive, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color32 color) =>
        _current?.quads.Add(new Quad(texture, additive, a, b, c, d, color));

    /// <summary>A new frame's UI replaces the last one's.</summary>
    public void BeginUi()
    {
        uiGraphics.Clear();
        uiVertices.Clear();
    }
}
