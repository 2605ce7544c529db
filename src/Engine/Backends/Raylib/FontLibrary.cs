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

    // The font files are looked up once per run, on worker threads, while the window opens.
    static Task<string?>? s_regular, s_bold;
    static readonly object s_lookupLock = new();

    /// <summary>Starts looking for the font files (both faces at once, off the calling thread).</summary>
    internal static void BeginLookup()
    {
        lock (s_lookupLock)
        {
            s_regular ??= Task.Run(() => FindFont("DejaVu Sans:style=Book"));
            s_bold ??= Task.Run(() => FindFont("DejaVu Sans:style=Bold"));
        }
    }

    /// <summary>Forgets the looked-up files (tests point <see cref="fcMatch"/> elsewhere).</summary>
    internal static void ForgetLookup() { lock (s_lookupLock) { s_regular = null; s_bold = null; } }

    public FontLibrary()
    {
        BeginLookup();
        _files[0] = s_regular!.Result;
        _files[1] = s_bold!.Result ?? _files[0];
        if (_files[0] == null)
        {
            Debug.LogWarning("UI font: DejaVu Sans not found through fc-match; using raylib's built-in font.");
            return;
        }
        for (int i = 0; i < 2; i++)
        {
            if (_files[i] != null && TrueTypeMetrics.TryRead(_files[i]!, out var upem, out var asc, out var desc, out var gap))
            {
                _lineFactor[i] = (asc - desc) / (float)upem;
                _lineHeightEm[i] = (asc - desc + gap) / (float)upem;
            }
        }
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

    public FontFace? MetricsFace(FontStyle style) => Face(style, MetricsSize);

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
        int rlSize = Math.Max(4, (int)MathF.Round(emSize * _lineFactor[style]));
        var font = Raylib.LoadFontEx(file, rlSize, s_codepoints, s_codepoints.Length);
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
        _fallback = null;
    }
}

/// <summary>Reads the vertical metrics of a TrueType file (head and hhea tables).</summary>
internal static class TrueTypeMetrics
{
    public static bool TryRead(string path, out int unitsPerEm, out int ascender, out int descender, out int lineGap)
    {
        unitsPerEm = 1000; ascender = 800; descender = -200; lineGap = 0;
        try
        {
            var b = File.ReadAllBytes(path);
            int U16(int o) => (b[o] << 8) | b[o + 1];
            int S16(int o) => (short)U16(o);
            uint U32(int o) => (uint)((b[o] << 24) | (b[o + 1] << 16) | (b[o + 2] << 8) | b[o + 3]);
            int n = U16(4);
            int head = -1, hhea = -1;
            for (int i = 0; i < n; i++)
            {
                int rec = 12 + 16 * i;
                string tag = System.Text.Encoding.ASCII.GetString(b, rec, 4);
                int off = (int)U32(rec + 8);
                if (tag == "head") head = off;
                else if (tag == "hhea") hhea = off;
            }
            if (head < 0 || hhea < 0 || head + 20 > b.Length || hhea + 10 > b.Length) return false;
            unitsPerEm = U16(head + 18);
            ascender = S16(hhea + 4);
            descender = S16(hhea + 6);
            lineGap = S16(hhea + 8);
            return unitsPerEm > 0 && ascender > descender;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or IndexOutOfRangeException)
        {
            return false;
        }
    }
}
