using System.Runtime.InteropServices;
using Raylib_cs;

namespace DuneRush.Engine.Rendering;

/// <summary>What the OpenGL driver says about itself, read through raylib's own GL loader.</summary>
internal static class GlInfo
{
    const uint GlRenderer = 0x1F01;

    /// <summary>The GL renderer string of the current context ("llvmpipe (LLVM 15.0.6, 256 bits)"), or empty.</summary>
    public static unsafe string Renderer()
    {
        try
        {
            // raylib keeps the GL entry points it loaded in exported pointers; glGetString is one.
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return "";
            if (!NativeLibrary.TryGetExport(lib, "glad_glGetString", out var slot) || slot == 0) return "";
            var fn = *(delegate* unmanaged<uint, byte*>*)slot;
            if (fn == null) return "";
            var text = fn(GlRenderer);
            return text == null ? "" : Marshal.PtrToStringUTF8((nint)text) ?? "";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return "";
        }
    }
}
