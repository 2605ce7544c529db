namespace DuneRush.Engine;

/// <summary>The smaller levels of a mipmapped texture, made on the CPU (a software renderer makes them one texel at a time).</summary>
public static class MipChain
{
    /// <summary>The pixels followed by each half-size level down to 1 × 1, every texel the mean of the 2 × 2 above it.</summary>
    public static Color32[] Build(Color32[] top, int w, int h, out int levels)
    {
        levels = 1;
        long total = (long)w * h;
        for (int lw = w, lh = h; lw > 1 || lh > 1; levels++) { lw = Math.Max(1, lw / 2); lh = Math.Max(1, lh / 2); total += (long)lw * lh; }
        var all = new Color32[total];
        Array.Copy(top, all, top.Length);
        int src = 0, sw = w, sh = h, dst = w * h;
        while (sw > 1 || sh > 1)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            int s0 = src, d0 = dst, sww = sw, shh = sh;
            Parallel.For(0, dh, y =>
            {
                int y0 = Math.Min(y * 2, shh - 1), y1 = Math.Min(y * 2 + 1, shh - 1);
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(x * 2, sww - 1), x1 = Math.Min(x * 2 + 1, sww - 1);
                    var a = all[s0 + y0 * sww + x0]; var b = all[s0 + y0 * sww + x1];
                    var c = all[s0 + y1 * sww + x0]; var d = all[s0 + y1 * sww + x1];
                    all[d0 + y * dw + x] = new Color32((byte)((a.r + b.r + c.r + d.r + 2) >> 2), (byte)((a.g + b.g + c.g + d.g + 2) >> 2),
                                                       (byte)((a.b + b.b + c.b + d.b + 2) >> 2), (byte)((a.a + b.a + c.a + d.a + 2) >> 2));
                }
            });
            src = dst; dst += dw * dh; sw = dw; sh = dh;
        }
        return all;
    }
}
