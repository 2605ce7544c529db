using System.Collections.Concurrent;
using System.Diagnostics;
using Raylib_cs;

namespace DuneRush.Engine.UI;

/// <summary>
/// Font faces for the window: DejaVu Sans (regular and bold) found through fontconfig, rasterised
/// by raylib at a few em sizes so glyphs land about one texel per pixel. Without the font the
/// built-in raylib font is used, said once in the log.
/// </summary>
internal sealed class FontLibrary : IFontSource
{
    // Em sizes rasterised; larger texts scale the largest up (its atlas already takes ~20 ms and 8 MB).
    static readonly int[] s_sizes = { 8, 10, 12, 14, 16, 18, 20, 22, 24, 26, 28, 32, 36, 40, 44, 48, 54, 60, 66, 72, 80, 88, 96, 108, 120, 136, 152 };
    const int MetricsSize = 96;

    static readonly int[] s_codepoints = BuildCodepoints();

    readonly string?[] _files = new string?[2];
    readonly float[] _lineFactor = { 1f, 1f };   // raylib size (ascent + descent) per em
    readonly float[] _lineHeightEm = { 1.2f, 1.2f };
    readonly Dictionary<(int style, int size), FontFace> _faces = new();
    readonly List<Raylib_cs.Font> _loaded = new();
    FontFace? _fallback;

    /// <summary>The fontconfig tool asked for font files (tests point it elsewhere).</summary>
    internal static string fcMatch
    {
        get => s_fcMatch;
        set { s_fcMatch = value; ForgetLookup(); }
    }
    static string s_fcMatch = "fc-match";

    static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2713, 0x2715 });
        return list.ToArray();
    }

    // The font files are looked up once per run, on worker threads, while the window opens; the
    // usual sizes start rasterising as soon as they are known.
    static Task<Found>? s_lookup;
    static readonly object s_lookupLock = new();

    sealed record Found(string?[] files, float[] lineFactor, float[] lineHeightEm);

    /// <summary>Starts looking for the font files (both faces at once, off the calling thread).</summary>
    internal static void BeginLookup()
    {
        lock (s_lookupLock)
        {
            s_lookup ??= Task.Run(() =>
            {
                var bold = Task.Run(() => FindFont("DejaVu Sans:style=Bold"));
                var regular = FindFont("DejaVu Sans:style=Book");
                var found = new Found(new[] { regular, bold.Result ?? regular }, new[] { 1f, 1f }, new[] { 1.2f, 1.2f });
                if (regular == null) return found;
                for (int i = 0; i < 2; i++)
                {
                    if (found.files[i] != null && TrueTypeMetrics.TryRead(found.files[i]!, out var upem, out var asc, out var desc, out var gap))
                    {
                        found.lineFactor[i] = (asc - desc) / (float)upem;
                        found.lineHeightEm[i] = (asc - desc + gap) / (float)upem;
                    }
                }
                RasteriseAhead(found);
                return found;
            });
        }
    }

    /// <summary>Forgets the looked-up files (tests point <see cref="fcMatch"/> elsewhere).</summary>
    internal static void ForgetLookup() { lock (s_lookupLock) s_lookup = null; }

    public FontLibrary()
    {
        BeginLookup();
        var found = s_lookup!.Result;
        found.files.CopyTo(_files, 0);
        found.lineFactor.CopyTo(_lineFactor, 0);
        found.lineHeightEm.CopyTo(_lineHeightEm, 0);
        if (_files[0] == null) Debug.LogWarning("UI font: DejaVu Sans not found through fc-match; using raylib's built-in font.");
    }

    // ---- glyph atlases off the window's thread -----------------------------------------------

    // The sizes the screens mostly use, rasterised in about this order off the window's thread as
    // soon as the files are known; the window's thread then only uploads the finished picture (rasterising
    // took 10-25 ms a size, in the middle of the first frames).
    // (bold, em size) as the splash, the menus and the driving screens ask for them; the rest are
    // rasterised when first wanted (each waiting atlas holds a megabyte or so).
    static readonly (bool bold, int em)[] s_ahead =
    {
        (true, 96), (true, 24), (true, 26), (false, 20), (true, 88), (true, 40), (true, 22), (true, 16), (false, 18),
        (true, 36), (true, 44), (true, 48), (true, 54), (true, 32), (true, 18), (false, 16), (false, 28), (false, 36),
    };

    /// <summary>A glyph atlas made on the CPU, not yet a texture. Its glyphs and rectangles pass to the font that uploads it.</summary>
    sealed unsafe class Raster
    {
        public Raylib_cs.GlyphInfo* glyphs;
        public Raylib_cs.Rectangle* recs;
        public Raylib_cs.Image atlas;
        public int count, size;
    }

    const int GlyphPadding = 4;
    static readonly Dictionary<(string file, int size), Lazy<Raster?>> s_rasters = new();
    static readonly Dictionary<string, byte[]?> s_fileBytes = new();

    // An atlas of 0 pixels is the glyph data alone: layout needs the glyphs' sizes and advances, not their picture.
    static Lazy<Raster?> RasterFor(string file, int rlSize, bool atlas = true)
    {
        lock (s_rasters)
        {
            int key = atlas ? rlSize : -rlSize;
            if (!s_rasters.TryGetValue((file, key), out var r))
                s_rasters[(file, key)] = r = new Lazy<Raster?>(() => Rasterise(file, rlSize, atlas));
            return r;
        }
    }

    /// <summary>The atlas for a size, made now if no worker has it (waiting for one that is making it); it is the caller's from then on.</summary>
    static Raster? TakeRaster(string file, int rlSize, bool atlas = true)
    {
        var lazy = RasterFor(file, rlSize, atlas);
        // Taken: a second window makes its own.
        lock (s_rasters) s_rasters.Remove((file, atlas ? rlSize : -rlSize));
        return lazy.Value;
    }

    static void RasteriseAhead(Found found)
    {
        var wanted = new List<Lazy<Raster?>>();
        // Every text is laid out with the metrics size: its glyph data first.
        for (int style = 0; style < 2; style++)
            if (found.files[style] is { } f) wanted.Add(RasterFor(f, RlSize(found.lineFactor[style], MetricsSize), atlas: false));
        foreach (var (bold, em) in s_ahead)
        {
            int style = bold ? 1 : 0;
            if (found.files[style] is { } f) wanted.Add(RasterFor(f, RlSize(found.lineFactor[style], em)));
        }
        // Three at a time, handed out in the list's order: done before the first screens want them, and most cores stay free.
        Task.Factory.StartNew(() => Parallel.ForEach(Partitioner.Create(wanted, EnumerablePartitionerOptions.NoBuffering), new ParallelOptions { MaxDegreeOfParallelism = 3 }, w => _ = w.Value),
            CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    static int RlSize(float lineFactor, int emSize) => Math.Max(4, (int)MathF.Round(emSize * lineFactor));

    static unsafe Raster? Rasterise(string file, int rlSize, bool atlas)
    {
        byte[]? bytes;
        lock (s_fileBytes)
        {
            if (!s_fileBytes.TryGetValue(file, out bytes))
            {
                try { bytes = File.ReadAllBytes(file); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { bytes = null; }
                s_fileBytes[file] = bytes;
            }
        }
        if (bytes == null || bytes.Length == 0) return null;
        var r = new Raster { count = s_codepoints.Length, size = rlSize };
        fixed (byte* data = bytes)
        fixed (int* cps = s_codepoints)
            r.glyphs = Raylib.LoadFontData(data, bytes.Length, rlSize, cps, s_codepoints.Length, FontType.Default);
        if (r.glyphs == null) return null;
        if (!atlas) return r;
        Raylib_cs.Rectangle* recs = null;
        r.atlas = Raylib.GenImageFontAtlas(r.glyphs, &recs, r.count, rlSize, GlyphPadding, 0);
        r.recs = recs;
        return r;
    }

    static string? FindFont(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo(fcMatch) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p == null) return null;
            // Both pipes drain in the background, so neither a hung fc-match nor a flood of
            // fontconfig warnings on stderr can hold the game's start past the time-out.
            p.ErrorDataReceived += static (_, _) => { };
            p.BeginErrorReadLine();
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(3000) || !output.Wait(1000)) { try { p.Kill(); } catch (InvalidOperationException) { } return null; }
            var path = output.Result.Trim();
            // fc-match answers with its best match even for another family; take only DejaVu.
            if (path.Length == 0 || !File.Exists(path) || !Path.GetFileName(path).StartsWith("DejaVuSans", StringComparison.OrdinalIgnoreCase)) return null;
            return path;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }

    readonly FontFace?[] _metrics = new FontFace?[2];

    /// <summary>The face texts are laid out with: sizes and advances at <see cref="MetricsSize"/>, no texture.</summary>
    public unsafe FontFace? MetricsFace(FontStyle style)
    {
        int si = style == FontStyle.Bold ? 1 : 0;
        var file = _files[si];
        if (file == null) return Fallback();
        if (_metrics[si] is { } known) return known;
        var raster = TakeRaster(file, RlSize(_lineFactor[si], MetricsSize), atlas: false);
        // Without the glyph data: lay out with a face that has its picture too.
        if (raster == null) return _metrics[si] = Face(style, MetricsSize);
        var face = new FontFace { pixelSize = MetricsSize, lineHeightEm = _lineHeightEm[si], nativeTexture = default(Raylib_cs.Texture2D) };
        for (int i = 0; i < raster.count; i++)
        {
            var g = raster.glyphs[i];
            // The same sizes as the drawn faces, padding and all, so layout matches what is drawn.
            float w = g.Image.Width, h = g.Image.Height;
            face.glyphs[g.Value] = new GlyphInfo
            {
                offsetX = g.OffsetX - GlyphPadding, offsetY = g.OffsetY - GlyphPadding,
                width = w + 2 * GlyphPadding, height = h + 2 * GlyphPadding,
                advance = g.AdvanceX == 0 ? w : g.AdvanceX,
            };
        }
        face.fallback = face.glyphs.TryGetValue('?', out var q) ? q : default;
        Raylib.UnloadFontData(raster.glyphs, raster.count);
        return _metrics[si] = face;
    }

    public FontFace? Face(FontStyle style, float pixelSize)
    {
        int si = style == FontStyle.Bold ? 1 : 0;
        var file = _files[si];
        if (file == null) return Fallback();
        int size = s_sizes[^1];
        foreach (var s in s_sizes) if (s >= pixelSize * 0.97f) { size = s; break; }
        if (_faces.TryGetValue((si, size), out var f)) return f;
        f = Load(file, si, size);
        _faces[(si, size)] = f;
        return f;
    }

    unsafe FontFace Load(string file, int style, int emSize)
    {
        int rlSize = RlSize(_lineFactor[style], emSize);
        var raster = TakeRaster(file, rlSize);
        var font = new Raylib_cs.Font();
        if (raster != null)
        {
            font = new Raylib_cs.Font
            {
                BaseSize = rlSize, GlyphCount = raster.count, GlyphPadding = GlyphPadding,
                Glyphs = raster.glyphs, Recs = raster.recs, Texture = Raylib.LoadTextureFromImage(raster.atlas),
            };
            Raylib.UnloadImage(raster.atlas);
        }
        if (font.GlyphCount == 0 || font.Texture.Id == 0)
        {
            Debug.LogWarning($"UI font: could not load {file}; using raylib's built-in font.");
            _files[0] = _files[1] = null;
            return Fallback()!;
        }
        _loaded.Add(font);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        // One atlas pixel is one em pixel: stb scales so ascent − descent spans rlSize.
        var face = new FontFace { pixelSize = emSize, lineHeightEm = _lineHeightEm[style], nativeTexture = font.Texture };
        Fill(face, font, 1f);
        return face;
    }

    unsafe FontFace? Fallback()
    {
        if (_fallback != null) return _fallback;
        var font = Raylib.GetFontDefault();
        if (font.Texture.Id == 0) return null;
        _fallback = new FontFace { pixelSize = font.BaseSize, lineHeightEm = 1.25f, nativeTexture = font.Texture };
        Fill(_fallback, font, 1f);
        return _fallback;
    }

    static unsafe void Fill(FontFace face, Raylib_cs.Font font, float k)
    {
        float tw = font.Texture.Width, th = font.Texture.Height;
        float pad = font.GlyphPadding;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var rec = font.Recs[i];
            var g = font.Glyphs[i];
            var info = new GlyphInfo
            {
                offsetX = (g.OffsetX - pad) * k,
                offsetY = (g.OffsetY - pad) * k,
                width = (rec.Width + 2 * pad) * k,
                height = (rec.Height + 2 * pad) * k,
                advance = (g.AdvanceX == 0 ? rec.Width : g.AdvanceX) * k,
                uvTL = new System.Numerics.Vector2((rec.X - pad) / tw, (rec.Y - pad) / th),
                uvBR = new System.Numerics.Vector2((rec.X + rec.Width + pad) / tw, (rec.Y + rec.Height + pad) / th),
            };
            face.glyphs[g.Value] = info;
        }
        face.fallback = face.glyphs.TryGetValue('?', out var q) ? q : default;
    }

    public void Dispose()
    {
        foreach (var f in _loaded) Raylib.UnloadFont(f);
        _loaded.Clear();
        _faces.Clear();
        Array.Clear(_metrics);
        _fallback = null;
    }
}
