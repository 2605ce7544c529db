using System.Numerics;

namespace DuneRush.Engine.Rendering;

/// <summary>
/// What the renderer sent to the driver over a frame or two: every view with its meshes, shadows and
/// particle quads, in order. The render benchmark replays it with plain raylib calls so both sides
/// draw the same picture. Off (null) in the game.
/// </summary>
internal sealed class DrawRecording
{
    public enum Pass { Opaque, Shadow, Transparent }

    public readonly record struct MeshDraw(Pass pass, Raylib_cs.Mesh mesh, Texture? texture, Color color, Matrix4x4 model);

    public readonly record struct Quad(Texture? texture, bool additive, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color32 color);

    public sealed class View
    {
        public RenderTexture? target;
        public Matrix4x4 projection, view;   // raylib layout
        public Color clear;
        /// <summary>The sky's gradient, top-left origin, drawn over the clear; none when its height is 0.</summary>
        public (int x, int y, int w, int h, Color top, Color bottom) sky;
        public readonly List<MeshDraw> meshes = new();
        public readonly List<Quad> quads = new();
    }

    public readonly List<View> views = new();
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

    public void Mesh(Pass pass, Raylib_cs.Mesh mesh, Material mat, Matrix4x4 model) =>
        _current?.meshes.Add(new MeshDraw(pass, mesh, mat.mainTexture, mat.color, model));

    public void Particle(Texture? texture, bool additive, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color32 color) =>
        _current?.quads.Add(new Quad(texture, additive, a, b, c, d, color));
}
