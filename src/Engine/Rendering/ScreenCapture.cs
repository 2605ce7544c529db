using System.Runtime.InteropServices;
using Raylib_cs;
using StbImageWriteSharp;

namespace DuneRush.Engine.Rendering
{
    /// <summary>Reads the drawn frame back from the window.</summary>
    static class BackBuffer
    {
        /// <summary>The window's back buffer now, row 0 at the top.</summary>
        internal static unsafe Engine.Texture2D Read()
        {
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
}

namespace DuneRush.Engine
{
    /// <summary>Screen capture for game code: the finished frame as a texture, or saved to a file.</summary>
    public static class ScreenCapture
    {
        /// <summary>
        /// The frame as drawn so far, as a new texture. Call it once the frame is complete: in a
        /// sequence after <c>WaitForEndOfFrame</c>, or from <see cref="GameHost.FrameDrawn"/>.
        /// Headless runs have no picture and get one filled with the main camera's background.
        /// </summary>
        public static Texture2D CaptureScreenshotAsTexture()
        {
            if (GameHost.Current is { IsHeadless: false }) return Rendering.BackBuffer.Read();
            var t = new Texture2D(Math.Max(1, Screen.width), Math.Max(1, Screen.height), "Screenshot");
            var bg = (Camera.main?.backgroundColor ?? Color.black).WithAlpha(1f).ToColor32();
            Array.Fill(t.GetPixels32(), bg);
            t.Apply();
            return t;
        }

        /// <summary>Calls <paramref name="done"/> with the picture when the running frame has been drawn.</summary>
        public static void CaptureAtEndOfFrame(Action<Texture2D> done)
        {
            var host = GameHost.Current ?? throw new InvalidOperationException("No running host.");
            void Handler()
            {
                host.FrameDrawn -= Handler;
                try { done(CaptureScreenshotAsTexture()); }
                catch (Exception e) { Debug.LogException(e); }
            }
            host.FrameDrawn += Handler;
        }

        /// <summary>Saves this frame to a PNG (or JPEG by extension) once it is drawn; failures are logged.</summary>
        public static void CaptureScreenshot(string path) => CaptureAtEndOfFrame(t => ImageConversion.WriteFile(t, path));

        /// <summary>Saves the frame drawn last before the host stops (or frame <paramref name="atFrame"/>); windowed runs.</summary>
        public static void SaveLastFrameOnExit(GameHost host, string path, int? atFrame)
        {
            var full = Path.GetFullPath(path);
            host.FrameDrawn += () =>
            {
                if (host.IsHeadless) return;
                bool last = atFrame.HasValue ? host.Frames == atFrame.Value : Application.isQuitting || (host.Window?.ShouldClose ?? false);
                if (last) ImageConversion.WriteFile(CaptureScreenshotAsTexture(), full);
            };
        }
    }

    /// <summary>PNG and JPEG encoding of textures, and decoding of image files.</summary>
    public static class ImageConversion
    {
        public static byte[] EncodeToPNG(this Texture2D tex)
        {
            using var ms = new MemoryStream();
            new StbImageWriteSharp.ImageWriter().WritePng(Bytes(tex), tex.width, tex.height, ColorComponents.RedGreenBlueAlpha, ms);
            return ms.ToArray();
        }

        /// <summary>JPEG at a quality of 1 to 100 (alpha is dropped).</summary>
        public static byte[] EncodeToJPG(this Texture2D tex, int quality = 75)
        {
            using var ms = new MemoryStream();
            new StbImageWriteSharp.ImageWriter().WriteJpg(Bytes(tex), tex.width, tex.height, ColorComponents.RedGreenBlueAlpha, ms, Math.Clamp(quality, 1, 100));
            return ms.ToArray();
        }

        static byte[] Bytes(Texture2D tex) => MemoryMarshal.AsBytes(tex.GetPixels32().AsSpan()).ToArray();

        /// <summary>Replaces the texture's pixels with a decoded PNG or JPEG; false (texture unchanged) if it is not one.</summary>
        public static unsafe bool LoadImage(this Texture2D tex, byte[] data)
        {
            if (data == null || data.Length < 8) return false;
            string ext = data[0] == 0x89 && data[1] == (byte)'P' ? ".png" : data[0] == 0xFF && data[1] == 0xD8 ? ".jpg" : "";
            if (ext.Length == 0) return false;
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

        /// <summary>A texture from a PNG or JPEG file, or null (logged) when it cannot be read.</summary>
        public static Texture2D? LoadFile(string path)
        {
            try
            {
                var t = new Texture2D(1, 1, Path.GetFileNameWithoutExtension(path));
                if (t.LoadImage(File.ReadAllBytes(path))) return t;
                Debug.LogWarning($"Not a PNG or JPEG picture: {path}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Debug.LogWarning($"Cannot read picture {path}: {e.Message}"); }
            return null;
        }

        /// <summary>Writes a PNG, or a JPEG for .jpg/.jpeg paths; false (logged) on failure.</summary>
        public static bool WriteFile(Texture2D tex, string path)
        {
            try
            {
                var full = Path.GetFullPath(path);
                Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                var ext = Path.GetExtension(full).ToLowerInvariant();
                var bytes = ext is ".jpg" or ".jpeg" ? tex.EncodeToJPG(90) : tex.EncodeToPNG();
                var tmp = full + ".part";
                File.WriteAllBytes(tmp, bytes);
                File.Move(tmp, full, overwrite: true);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Debug.LogWarning($"Could not write picture {path}: {e.Message}");
                return false;
            }
        }
    }
}
