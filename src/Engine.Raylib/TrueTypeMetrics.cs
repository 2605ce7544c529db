/*
 * Walks the font's table directory to find two tables, then reads four big-endian fields at fixed
 * offsets inside them.
 */
namespace DuneRush.Engine.UI;

/// <summary>Reads the vertical metrics of a TrueType file (head and hhea tables).</summary>
internal static class TrueTypeMetrics
{
    public static bool TryRead(string path, out int unitsPerEm, out int ascender, out int descender, out int lineGap)
    {
        // These values stay in place when reading fails or a table is missing; a failed final
        // check leaves the file's own numbers instead.
        unitsPerEm = 1000; ascender = 800; descender = -200; lineGap = 0;
        try
        {
            var b = File.ReadAllBytes(path);
            int U16(int o) => (b[o] << 8) | b[o + 1];
            // The cast restores the sign: bytes FF 38 read as 65336 and become -200.
            int S16(int o) => (short)U16(o);
            uint U32(int o) => (uint)((b[o] << 24) | (b[o + 1] << 16) | (b[o + 2] << 8) | b[o + 3]);
            int n = U16(4);
            int head = -1, hhea = -1;
            for (int i = 0; i < n; i++)
            {
                // Records of 16 bytes follow a 12-byte header, so the third starts at byte 44.
                int rec = 12 + 16 * i;
                string tag = System.Text.Encoding.ASCII.GetString(b, rec, 4);
                int off = (int)U32(rec + 8);
                if (tag == "head") head = off;
                else if (tag == "hhea") hhea = off;
            }
            // 20 and 10 are where the last two-byte field read from each table ends.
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
