/*
 * Turns a string into line ranges with measured widths. Lines splits the text at newlines and
 * passes each paragraph to BreakParagraph, which appends to the one shared list. Ranges index the
 * original string, so they hold only for that same text.
 */
using System.Numerics;

namespace DuneRush.Engine.UI;

/// <summary>Line breaking: explicit newlines, then words that fit the width, then characters of over-long words.</summary>
public static class TextLayout
{
    /// <summary>
    /// Covers start up to but not including end; the newline or space broken at is in no line.
    /// </summary>
    public struct Line { public int start, end; public float width; }

    public static List<Line> Lines(string text, FontFace metrics, float size, float maxWidth) => Lines(text, metrics, size, maxWidth, new List<Line>());

    /// <summary>Breaks into <paramref name="lines"/>, which is cleared first and returned.</summary>
    public static List<Line> Lines(string text, FontFace metrics, float size, float maxWidth, List<Line> lines)
    {
        lines.Clear();
        float k = size / metrics.pixelSize;
        int i = 0;
        // Running to i == Length gives empty text, or text after a final newline, its own empty
        // line: "a\n" yields [0,1) and [2,2).
        while (i <= text.Length)
        {
            int nl = text.IndexOf('\n', i);
            int paraEnd = nl < 0 ? text.Length : nl;
            BreakParagraph(text, i, paraEnd, maxWidth, metrics, k, lines);
            if (nl < 0) break;
            i = nl + 1;
        }
        return lines;
    }

    static void BreakParagraph(string text, int start, int end, float maxWidth, FontFace metrics, float k, List<Line> lines)
    {
        float adv(char ch) => metrics.Glyph(ch).advance * k;
        if (start >= end) { lines.Add(new Line { start = start, end = start, width = 0 }); return; }
        int lineStart = start;
        float width = 0;
        int lastSpace = -1;
        float widthAtSpace = 0;
        for (int i = start; i < end; i++)
        {
            char ch = text[i];
            float a = adv(ch);
            if (ch == ' ') { lastSpace = i; widthAtSpace = width; }
            // A space never forces a break, and i > lineStart keeps at least one character per
            // line however narrow maxWidth is.
            if (width + a > maxWidth && i > lineStart && ch != ' ')
            {
                if (lastSpace >= lineStart)
                {
                    lines.Add(new Line { start = lineStart, end = lastSpace, width = widthAtSpace });
                    lineStart = lastSpace + 1;
                    width = 0;
                    // Measures again the characters carried down. With advances of 10 and maxWidth
                    // 45, "ab cd" breaks at d: [0,2) has width 20, and c restarts the width at 10.
                    for (int j = lineStart; j < i; j++) width += adv(text[j]);
                }
                else
                {
                    lines.Add(new Line { start = lineStart, end = i, width = width });
                    lineStart = i;
                    width = 0;
                }
                lastSpace = -1;
            }
            width += a;
        }
        // Trailing spaces do not count toward alignment.
        int e = end;
        float w = width;
        while (e > lineStart && text[e - 1] == ' ') { e--; w -= adv(' '); }
        lines.Add(new Line { start = lineStart, end = e, width = w });
    }
}
