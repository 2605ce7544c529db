using Raylib_cs;

namespace DuneRush.Engine.Rendering;

/// <summary>Reads the drawn frame back from the window.</summary>
internal static class RaylibBackBuffer
{
    /// <summary>The window's back buffer now, row 0 at the top.</summary>
    internal static unsafe Engine.Texture2D Read()
    {
        ScreenClear.IfPending();
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        try
        {
            var tex = new Engine.Texture2D(img.Width, img.Height, "Screenshot");
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var dst = tex.GetPixels32();
            fixed (Color32* p = dst)
                Buffer.MemoryCopy(img.Data, p, dst.Length * 4L, dst.Length * 4L);
            tex.Apply();
            return tex;
        }
        finally { Raylib.UnloadImage(img); }
    }
}
