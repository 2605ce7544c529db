using System.Numerics;
using Raylib_cs;

namespace DuneRush.Engine.Rendering;

/// <summary>
/// Mesh draws with the program, its view and its texture bound once for a run of draws. raylib's
/// DrawMesh binds and unbinds the program, textures and buffers around every call, which a driver
/// revalidates each time, and its instanced draw makes and frees a buffer per call.
/// </summary>
internal sealed unsafe class MeshCalls : IDisposable
{
    const int GlFloat = 0x1406;
    int _mvp = -1, _model = -1, _normal = -1, _instanceAttrib = -1;
    Matrix4x4 _viewProj;          // projection × view, as maths (not raylib's layout)
    bool _open;

    // One instance buffer reused for every instanced draw, grown when a run needs more.
    uint _instanceVbo;
    int _instanceCapacity;
    Matrix4x4[] _columns = new Matrix4x4[64];

    /// <summary>Binds a program for the draws that follow, under rlgl's current view and projection.</summary>
    public void Begin(Shader shader)
    {
        _mvp = shader.Locs[(int)ShaderLocationIndex.MatrixMvp];
        _model = shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        _normal = shader.Locs[(int)ShaderLocationIndex.MatrixNormal];
        _instanceAttrib = -1;
        _viewProj = Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview();
        Rlgl.EnableShader(shader.Id);
        int albedo = shader.Locs[(int)ShaderLocationIndex.MapAlbedo];
        if (albedo >= 0) { int slot = 0; Rlgl.SetUniform(albedo, &slot, (int)ShaderUniformDataType.Int, 1); }
        _open = true;
    }

    /// <summary>Like <see cref="Begin"/>, for a program whose model matrices come per instance.</summary>
    public void BeginInstanced(Shader shader)
    {
        Begin(shader);
        // The instanced programs feed their per-instance matrix through the model-matrix slot.
        _instanceAttrib = _model;
        _model = -1;
    }

    public void Texture(uint id)
    {
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(id);
    }

    /// <summary>One mesh with its model matrix (raylib's layout, as DrawMesh takes it).</summary>
    public void Draw(in Raylib_cs.Mesh mesh, in Matrix4x4 model)
    {
        Rlgl.SetUniformMatrix(_mvp, _viewProj * model);
        if (_model >= 0) Rlgl.SetUniformMatrix(_model, model);
        if (_normal >= 0 && Matrix4x4.Invert(model, out var inv)) Rlgl.SetUniformMatrix(_normal, Matrix4x4.Transpose(inv));
        Submit(mesh, 1);
    }

    /// <summary>One mesh drawn once per model matrix (raylib's layout).</summary>
    public void DrawInstanced(in Raylib_cs.Mesh mesh, Matrix4x4[] models, int count)
    {
        if (_instanceAttrib < 0 || count <= 0) return;
        Rlgl.SetUniformMatrix(_mvp, _viewProj);
        // GL reads a matrix attribute column by column: the transposes' rows.
        if (_columns.Length < count) _columns = new Matrix4x4[Math.Max(count, _columns.Length * 2)];
        for (int i = 0; i < count; i++) _columns[i] = Matrix4x4.Transpose(models[i]);
        int bytes = count * sizeof(Matrix4x4);
        fixed (Matrix4x4* data = _columns)
        {
            if (_instanceVbo == 0 || bytes > _instanceCapacity)
            {
                if (_instanceVbo != 0) Rlgl.UnloadVertexBuffer(_instanceVbo);
                _instanceCapacity = Math.Max(bytes, 64 * sizeof(Matrix4x4));
                _instanceVbo = Rlgl.LoadVertexBuffer(null, _instanceCapacity, true);
            }
            Rlgl.EnableVertexArray(mesh.VaoId);
            Rlgl.EnableVertexBuffer(_instanceVbo);
            Rlgl.UpdateVertexBuffer(_instanceVbo, data, bytes, 0);
            for (uint c = 0; c < 4; c++)
            {
                uint loc = (uint)_instanceAttrib + c;
                Rlgl.EnableVertexAttribute(loc);
                Rlgl.SetVertexAttribute(loc, 4, GlFloat, false, sizeof(Matrix4x4), (int)(c * sizeof(Vector4)));
                Rlgl.SetVertexAttributeDivisor(loc, 1);
            }
            Rlgl.DisableVertexBuffer();
        }
        Submit(mesh, count);
    }

    static void Submit(in Raylib_cs.Mesh mesh, int instances)
    {
        Rlgl.EnableVertexArray(mesh.VaoId);
        if (mesh.Indices != null)
        {
            if (instances > 1) Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, instances);
            else Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        }
        else if (instances > 1) Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, instances);
        else Rlgl.DrawVertexArray(0, mesh.VertexCount);
    }

    /// <summary>Leaves GL as raylib's own drawing expects it.</summary>
    public void End()
    {
        if (!_open) return;
        _open = false;
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    public void Dispose()
    {
        if (_instanceVbo != 0) Rlgl.UnloadVertexBuffer(_instanceVbo);
        _instanceVbo = 0;
        _instanceCapacity = 0;
    }
}
