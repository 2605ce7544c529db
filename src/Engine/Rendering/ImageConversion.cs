using System.Runtime.InteropServices;
using StbImageWriteSharp;

namespace DuneRush.Engine;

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
    public static bool LoadImage(this Texture2D tex, byte[] data)
    {
        if (data == null || data.Length < 8) return false;
        string ext = data[0] == 0x89 && data[1] == (byte)'P' ? ".png" : data[0] == 0xFF && data[1] == 0xD8 ? ".jpg" : "";
        if (ext.Length == 0) return false;
        StbImageSharp.ImageResult img;
        try { img = StbImageSharp.ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha); }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException) { return false; }
        if (img.Width <= 0 || img.Height <= 0 || img.Data.Length < img.Width * img.Height * 4) return false;
        // Rows top first, four bytes a pixel: the layout of the texture's pixels.
        tex.Resize(img.Width, img.Height);
        var dst = tex.GetPixels32();
        img.Data.AsSpan(0, dst.Length * 4).CopyTo(MemoryMarshal.AsBytes(dst.AsSpan()));
        tex.Apply();
        return true;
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
    public static bool WriteFile(Texture2D tex, string path) => TryWriteFile(tex, path, out _);

    /// <summary>As <see cref="WriteFile"/>, with the reason of a failure.</summary>
    public static bool TryWriteFile(Texture2D tex, string path, out string? error)
    {
        string? tmp = null;
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var ext = Path.GetExtension(full).ToLowerInvariant();
            var bytes = ext is ".jpg" or ".jpeg" ? tex.EncodeToJPG(90) : tex.EncodeToPNG();
            // A fresh name opened with CreateNew never follows a link left in its place.
            tmp = $"{full}.{Guid.NewGuid():N}.part";
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None)) fs.Write(bytes);
            File.Move(tmp, full, overwrite: true);
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            try { if (tmp != null) File.Delete(tmp); } catch (Exception) { }
            Debug.LogWarning($"Could not write picture {path}: {e.Message}");
            error = e.Message;
            return false;
        }
    }
}
