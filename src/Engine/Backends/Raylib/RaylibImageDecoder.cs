using Raylib_cs;

namespace DuneRush.Engine.Rendering;

/// <summary>PNG and JPEG decoding through raylib's image loader (no window needed).</summary>
internal static class RaylibImageDecoder
{
    /// <summary>Replaces the texture's pixels with the decoded picture; false (texture unchanged) if it does not decode.</summary>
    public static unsafe bool TryDecode(Engine.Texture2D tex, byte[] data, string ext)
    {
        Raylib_cs.Image img;
        fixed (byte* p = data)
        {
            var e = System.Text.Encoding.ASCII.GetBytes(ext + "\0");
            fixed (byte* pe = e) img = Raylib.LoadImageFromMemory((sbyte*)pe, p, data.Length);
        }
        if (img.Data == null || img.Width <= 0 || img.Height <= 0) return false;
        try
        {
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            tex.Resize(img.Width, img.Height);
            var dst = tex.GetPixels32();
            fixed (Color32* d = dst) Buffer.MemoryCopy(img.Data, d, dst.Length * 4L, dst.Length * 4L);
            tex.Apply();
            return true;
        }
        finally { Raylib.UnloadImage(img); }
    }
}
