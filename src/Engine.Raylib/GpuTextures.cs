using Raylib_cs;

namespace DuneRush.Engine.Rendering;

/// <summary>GPU copies of textures, uploaded on first use and again only when the pixels change.</summary>
public static class GpuTextures
{
    sealed class Slot
    {
        public Raylib_cs.Texture2D tex;
        public RenderTexture2D target;
        public bool isTarget, freed;

        public void Free()
        {
            if (freed) return;
            freed = true;
            if (isTarget) Raylib.UnloadRenderTexture(target);
            else Raylib.UnloadTexture(tex);
        }
    }

    // Every texture given a GPU copy, with that copy: a closing window makes them all upload again
    // in the next, and the copy of a texture nobody holds any more is freed (see Sweep).
    static readonly List<(WeakReference<Texture> texture, Slot slot)> s_holders = new();
    static int s_frames;
    // Copies replaced during a frame: the frame's batched draws may still name them, and a freed id
    // is handed to the next texture made, so they go only once the frame is drawn.
    static readonly List<Raylib_cs.Texture2D> s_retired = new();

    /// <summary>GPU copies alive now (textures and render targets).</summary>
    public static int liveCount
    {
        get
        {
            int n = 0;
            foreach (var (_, s) in s_holders) if (!s.freed) n++;
            return n;
        }
    }

    /// <summary>
    /// Frees the GPU copies of textures that have been collected (a picture replaced and dropped,
    /// a menu's backdrop at an old window size). Runs on the window's thread every couple of seconds;
    /// <paramref name="now"/> runs it at once.
    /// </summary>
    public static void Sweep(bool now = false)
    {
        foreach (var tex in s_retired) Raylib.UnloadTexture(tex);
        s_retired.Clear();
        if (!now && ++s_frames % 120 != 0) return;
        s_holders.RemoveAll(h =>
        {
            if (h.slot.freed) return true;
            if (h.texture.TryGetTarget(out _)) return false;
            h.slot.Free();
            return true;
        });
    }

    /// <summary>The raylib texture for a texture (windowed only).</summary>
    public static Raylib_cs.Texture2D Get(Texture t)
    {
        if (t is RenderTexture rt) return GetTarget(rt).Texture;
        var slot = t.gpu as Slot;
        var tex2d = (Texture2D)t;
        if (slot == null)
        {
            slot = new Slot();
            t.gpu = slot;
            s_holders.Add((new WeakReference<Texture>(t), slot));
            // The version is read first: pixels painted on another thread meanwhile go up next time.
            int version = t.contentVersion;
            slot.tex = Upload(tex2d);
            t.gpuVersion = version;
            Configure(t, slot.tex);
        }
        else if (t.gpuVersion != t.contentVersion)
        {
            int version = t.contentVersion;
            // Mipmapped textures go up whole, smaller levels made on the CPU: the driver's own
            // mipmap pass is far slower on a software renderer.
            if (slot.tex.Width != t.width || slot.tex.Height != t.height || t.filterMode == FilterMode.Trilinear)
            {
                s_retired.Add(slot.tex);
                slot.tex = Upload(tex2d);
                Configure(t, slot.tex);
            }
            else
            {
                unsafe
                {
                    fixed (Color32* p = tex2d.GetPixels32()) Raylib.UpdateTexture(slot.tex, p);
                }
            }
            t.gpuVersion = version;
        }
        return slot.tex;
    }

    /// <summary>Whether the render texture has its GPU target yet (a new one holds nothing drawn).</summary>
    public static bool HasTarget(RenderTexture rt) => rt.gpu is Slot { isTarget: true };

    /// <summary>The raylib render target behind a render texture (created on first use).</summary>
    public static RenderTexture2D GetTarget(RenderTexture rt)
    {
        if (rt.gpu is Slot s && s.isTarget) return s.target;
        var slot = new Slot { isTarget = true, target = Raylib.LoadRenderTexture(rt.width, rt.height) };
        rt.gpu = slot;
        s_holders.Add((new WeakReference<Texture>(rt), slot));
        Raylib.SetTextureFilter(slot.target.Texture, TextureFilter.Bilinear);
        return slot.target;
    }

    static unsafe Raylib_cs.Texture2D Upload(Texture2D t)
    {
        // Trilinear textures go up with every smaller level made here, on all cores: a software
        // renderer makes them one pixel at a time (the UI atlas alone took over 100 ms).
        int levels = 1;
        var data = t.filterMode != FilterMode.Trilinear ? t.GetPixels32()
            : t.PreparedMipmaps(out levels) ?? MipChain.Build(t.GetPixels32(), t.width, t.height, out levels);
        fixed (Color32* p = data)
        {
            var img = new Image { Data = p, Width = t.width, Height = t.height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            return Raylib.LoadTextureFromImage(img);
        }
    }

    static void Configure(Texture t, Raylib_cs.Texture2D tex)
    {
        Raylib.SetTextureFilter(tex, t.filterMode switch
        {
            FilterMode.Point => TextureFilter.Point,
            FilterMode.Trilinear => TextureFilter.Trilinear,
            _ => TextureFilter.Bilinear,
        });
        Raylib.SetTextureWrap(tex, t.wrapMode == TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
    }

    /// <summary>Frees the GPU copy (the CPU pixels stay).</summary>
    public static void Release(Texture t)
    {
        if (t.gpu is not Slot s) return;
        s.Free();
        t.gpu = null;
        t.gpuVersion = -1;
    }

    /// <summary>Frees every GPU copy (the window stays; drawing a texture again uploads it again).</summary>
    public static void ReleaseAll()
    {
        foreach (var tex in s_retired) Raylib.UnloadTexture(tex);
        s_retired.Clear();
        foreach (var (w, s) in s_holders)
        {
            s.Free();
            if (w.TryGetTarget(out var t) && ReferenceEquals(t.gpu, s)) { t.gpu = null; t.gpuVersion = -1; }
        }
        s_holders.Clear();
    }

    /// <summary>Forgets every GPU copy without freeing it: the window and its GL context are gone.</summary>
    public static void ForgetAll()
    {
        s_retired.Clear();
        foreach (var (w, s) in s_holders)
        {
            s.freed = true;
            if (w.TryGetTarget(out var t) && ReferenceEquals(t.gpu, s)) { t.gpu = null; t.gpuVersion = -1; }
        }
        s_holders.Clear();
    }
}
