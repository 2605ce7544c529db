using System.Runtime.InteropServices;
using Raylib_cs;

namespace DuneRush.Engine.Rendering;

/// <summary>The few GL calls raylib does not wrap, through the entry points raylib's own loader keeps.</summary>
internal static unsafe class GlCalls
{
    static delegate* unmanaged<void> s_flush;
    static bool s_looked;

    /// <summary>
    /// Hands what was drawn so far to the driver. A software renderer fills pixels only for work it
    /// was handed: flushing every few draws lets its threads fill while this thread prepares more.
    /// </summary>
    public static void Flush(bool drawBatch = true)
    {
        if (!s_looked)
        {
            s_looked = true;
            if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)
                && NativeLibrary.TryGetExport(lib, "glad_glFlush", out var slot) && slot != 0)
                s_flush = *(delegate* unmanaged<void>*)slot;
        }
        // Drawing raylib's batch, even empty, unbinds the program: mesh runs flush without it.
        if (drawBatch) Rlgl.DrawRenderBatchActive();
        if (s_flush != null) s_flush();
    }
}
