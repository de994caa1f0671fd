namespace Gravewatch.Platform.UI;

/// <summary>Nine ways to place text in its rectangle.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>One laid-out line: a run of the string and its width.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>
/// Text measuring and line breaking, shared by the headless and the window backends so a layout is the same
/// on both. A font size is the height of one line (ascender to descender), in canvas units; widths come from
/// the UI font's advance widths (<see cref="GlyphMetrics"/>).
/// </summary>
public static class TextLayout
{
    /// <summary>Width of a run of text at a font size.</summary>
    public static float Width(string s, int start, int length, float size, bool bold)
    {
        float w = 0f;
        int end = start + length;
        for (int i = start; i < end; i++) w += GlyphMetrics.Advance(s[i], bold);
        return w * size;
    }

    public static float Width(string s, float size, bool bold = false) => Width(s, 0, s.Length, size, bold);

    /// <summary>Height of a block of lines: the last line is one font size tall, the others one line advance.</summary>
    public static float BlockHeight(int lines, float size, float lineSpacing)
        => lines <= 0 ? 0f : size + (lines - 1) * size * lineSpacing;

    /// <summary>
    /// Breaks <paramref name="s"/> into lines no wider than <paramref name="maxWidth"/> (at spaces; a word longer
    /// than a line is split, which sets <paramref name="splitWord"/>). Newlines always break.
    /// Without wrapping only newlines break. Widths leave out trailing spaces.
    /// </summary>
    public static void Break(string s, float size, bool bold, bool wrap, float maxWidth, List<TextLine> lines, out bool splitWord)
    {
        lines.Clear();
        splitWord = false;
        int n = s.Length, lineStart = 0, lastSpace = -1;
        float width = 0f;
        for (int i = 0; i < n; i++)
        {
            char c = s[i];
            if (c == '\n')
            {
                Emit(s, lineStart, i, size, bold, lines);
                lineStart = i + 1; width = 0f; lastSpace = -1;
                continue;
            }
            float w = GlyphMetrics.Advance(c, bold) * size;
            if (c == ' ') lastSpace = i;
            else if (wrap && i > lineStart && width + w > maxWidth + 1e-3f)
            {
                if (lastSpace >= lineStart)
                {
                    Emit(s, lineStart, lastSpace, size, bold, lines);
                    lineStart = lastSpace + 1;
                    width = Width(s, lineStart, i - lineStart, size, bold);
                }
                else
                {
                    splitWord = true;
                    Emit(s, lineStart, i, size, bold, lines);
                    lineStart = i; width = 0f;
                }
                lastSpace = -1;
            }
            width += w;
        }
        Emit(s, lineStart, n, size, bold, lines);
    }

    static void Emit(string s, int start, int end, float size, bool bold, List<TextLine> lines)
    {
        int e = end;
        while (e > start && (s[e - 1] == ' ' || s[e - 1] == '\r')) e--;
        lines.Add(new TextLine(start, e - start, Width(s, start, e - start, size, bold)));
    }

    static readonly List<TextLine> scratch = new();

    /// <summary>
    /// The largest whole font size from <paramref name="maxSize"/> down to <paramref name="minSize"/> at which the
    /// text fits the box without splitting a word (and, without wrapping, without running past the width).
    /// </summary>
    public static float FitSize(string s, bool bold, bool wrap, Rect box, float lineSpacing, float minSize, float maxSize)
    {
        minSize = MathF.Max(1f, MathF.Min(minSize, maxSize));
        for (float size = MathF.Floor(maxSize); size > minSize; size -= 1f)
        {
            Break(s, size, bold, wrap, box.Width, scratch, out bool split);
            if (split) continue;
            if (BlockHeight(scratch.Count, size, lineSpacing) > box.Height + 1e-3f) continue;
            if (!wrap && MaxWidth(scratch) > box.Width + 1e-3f) continue;
            return size;
        }
        return minSize;
    }

    public static float MaxWidth(List<TextLine> lines)
    {
        float m = 0f;
        for (int i = 0; i < lines.Count; i++) m = MathF.Max(m, lines[i].Width);
        return m;
    }

    /// <summary>Horizontal offset of a line of <paramref name="lineWidth"/> in a box of <paramref name="boxWidth"/>.</summary>
    public static float AlignX(TextAnchor a, float boxWidth, float lineWidth) => ((int)a % 3) switch
    {
        0 => 0f, 1 => (boxWidth - lineWidth) * 0.5f, _ => boxWidth - lineWidth,
    };

    /// <summary>Vertical offset of a block of <paramref name="blockHeight"/> in a box of <paramref name="boxHeight"/>.</summary>
    public static float AlignY(TextAnchor a, float boxHeight, float blockHeight) => ((int)a / 3) switch
    {
        0 => 0f, 1 => (boxHeight - blockHeight) * 0.5f, _ => boxHeight - blockHeight,
    };
}

/// <summary>
/// Advance widths of the UI fonts (DejaVu Sans and Sans Bold) per unit of font size, where the font size is the
/// ascender-to-descender height: the fonts' own widths for every character of the UI font atlas (ASCII, Latin-1
/// and a few symbols), an average for anything else. When the window backend had to fall back to raylib's built-in font, its widths are used instead.
/// </summary>
public static class GlyphMetrics
{
    /// <summary>Baseline below the top of a line, per unit of font size.</summary>
    public const float Ascent = 1901f / 2384f;

    static readonly float[] regular =
    {
        0.2731f, 0.3444f, 0.3951f, 0.7198f, 0.5466f, 0.8163f, 0.6699f, 0.2362f, 0.3352f, 0.3352f, 0.4295f, 0.7198f, 0.2731f, 0.3100f, 0.2731f, 0.2894f,
        0.5466f, 0.5466f, 0.5466f, 0.5466f, 0.5466f, 0.5466f, 0.5466f, 0.5466f, 0.5466f, 0.5466f, 0.2894f, 0.2894f, 0.7198f, 0.7198f, 0.7198f, 0.4560f,
        0.8591f, 0.5877f, 0.5893f, 0.5998f, 0.6615f, 0.5428f, 0.4941f, 0.6657f, 0.6460f, 0.2534f, 0.2534f, 0.5633f, 0.4786f, 0.7412f, 0.6426f, 0.6762f,
        0.5180f, 0.6762f, 0.5969f, 0.5453f, 0.5247f, 0.6288f, 0.5877f, 0.8494f, 0.5885f, 0.5247f, 0.5885f, 0.3352f, 0.2894f, 0.3352f, 0.7198f, 0.4295f,
        0.4295f, 0.5264f, 0.5453f, 0.4723f, 0.5453f, 0.5285f, 0.3024f, 0.5453f, 0.5445f, 0.2387f, 0.2387f, 0.4975f, 0.2387f, 0.8368f, 0.5445f, 0.5256f,
        0.5453f, 0.5453f, 0.3532f, 0.4476f, 0.3368f, 0.5445f, 0.5084f, 0.7026f, 0.5084f, 0.5084f, 0.4509f, 0.5466f, 0.2894f, 0.5466f, 0.7198f,
    };

    static readonly float[] bold =
    {
        0.2991f, 0.3918f, 0.4476f, 0.7198f, 0.5977f, 0.8607f, 0.7492f, 0.2630f, 0.3926f, 0.3926f, 0.4492f, 0.7198f, 0.3263f, 0.3565f, 0.3263f, 0.3138f,
        0.5977f, 0.5977f, 0.5977f, 0.5977f, 0.5977f, 0.5977f, 0.5977f, 0.5977f, 0.5977f, 0.5977f, 0.3435f, 0.3435f, 0.7198f, 0.7198f, 0.7198f, 0.4983f,
        0.8591f, 0.6648f, 0.6548f, 0.6305f, 0.7131f, 0.5868f, 0.5868f, 0.7051f, 0.7190f, 0.3196f, 0.3196f, 0.6657f, 0.5474f, 0.8549f, 0.7190f, 0.7303f,
        0.6296f, 0.7303f, 0.6615f, 0.6187f, 0.5860f, 0.6976f, 0.6648f, 0.9476f, 0.6623f, 0.6221f, 0.6229f, 0.3926f, 0.3138f, 0.3926f, 0.7198f, 0.4295f,
        0.4295f, 0.5797f, 0.6149f, 0.5092f, 0.6149f, 0.5826f, 0.3737f, 0.6149f, 0.6116f, 0.2945f, 0.2945f, 0.5713f, 0.2945f, 0.8951f, 0.6116f, 0.5902f,
        0.6149f, 0.6149f, 0.4237f, 0.5113f, 0.4107f, 0.6116f, 0.5600f, 0.7936f, 0.5541f, 0.5600f, 0.5000f, 0.6116f, 0.3138f, 0.6116f, 0.7198f,
    };

    // Latin-1 160..255.
    static readonly float[] latinRegular =
    {
        0.2731f, 0.3444f, 0.5466f, 0.5466f, 0.5466f, 0.5466f, 0.2894f, 0.4295f, 0.4295f, 0.8591f, 0.4048f, 0.5256f, 0.7198f, 0.3100f, 0.8591f, 0.4295f,
        0.4295f, 0.7198f, 0.3444f, 0.3444f, 0.4295f, 0.5466f, 0.5466f, 0.2731f, 0.4295f, 0.3444f, 0.4048f, 0.5256f, 0.8326f, 0.8326f, 0.8326f, 0.4560f,
        0.5877f, 0.5877f, 0.5877f, 0.5877f, 0.5877f, 0.5877f, 0.8368f, 0.5998f, 0.5428f, 0.5428f, 0.5428f, 0.5428f, 0.2534f, 0.2534f, 0.2534f, 0.2534f,
        0.6657f, 0.6426f, 0.6762f, 0.6762f, 0.6762f, 0.6762f, 0.6762f, 0.7198f, 0.6762f, 0.6288f, 0.6288f, 0.6288f, 0.6288f, 0.5247f, 0.5197f, 0.5411f,
        0.5264f, 0.5264f, 0.5264f, 0.5264f, 0.5264f, 0.5264f, 0.8435f, 0.4723f, 0.5285f, 0.5285f, 0.5285f, 0.5285f, 0.2387f, 0.2387f, 0.2387f, 0.2387f,
        0.5256f, 0.5445f, 0.5256f, 0.5256f, 0.5256f, 0.5256f, 0.5256f, 0.7198f, 0.5256f, 0.5445f, 0.5445f, 0.5445f, 0.5445f, 0.5084f, 0.5453f, 0.5084f,
    };

    static readonly float[] latinBold =
    {
        0.2991f, 0.3918f, 0.5977f, 0.5977f, 0.5466f, 0.5977f, 0.3138f, 0.4295f, 0.4295f, 0.8591f, 0.4845f, 0.5549f, 0.7198f, 0.3565f, 0.8591f, 0.4295f,
        0.4295f, 0.7198f, 0.3763f, 0.3763f, 0.4295f, 0.6321f, 0.5466f, 0.3263f, 0.4295f, 0.3763f, 0.4845f, 0.5549f, 0.8893f, 0.8893f, 0.8893f, 0.4983f,
        0.6648f, 0.6648f, 0.6648f, 0.6648f, 0.6648f, 0.6648f, 0.9320f, 0.6305f, 0.5868f, 0.5868f, 0.5868f, 0.5868f, 0.3196f, 0.3196f, 0.3196f, 0.3196f,
        0.7198f, 0.7190f, 0.7303f, 0.7303f, 0.7303f, 0.7303f, 0.7303f, 0.7198f, 0.7303f, 0.6976f, 0.6976f, 0.6976f, 0.6976f, 0.6221f, 0.6338f, 0.6179f,
        0.5797f, 0.5797f, 0.5797f, 0.5797f, 0.5797f, 0.5797f, 0.9002f, 0.5092f, 0.5826f, 0.5826f, 0.5826f, 0.5826f, 0.2945f, 0.2945f, 0.2945f, 0.2945f,
        0.5902f, 0.6116f, 0.5902f, 0.5902f, 0.5902f, 0.5902f, 0.5902f, 0.7198f, 0.5902f, 0.6116f, 0.6116f, 0.6116f, 0.6116f, 0.5600f, 0.6149f, 0.5600f,
    };

    // The other symbols of the UI font atlas: (character, regular, bold).
    static readonly (char c, float regular, float bold)[] symbols =
    {
        ('\u20AC', 0.5466f, 0.5977f), ('\u2022', 0.5067f, 0.5491f), ('\u2190', 0.7198f, 0.7198f), ('\u2191', 0.7198f, 0.7198f),
        ('\u2192', 0.7198f, 0.7198f), ('\u2193', 0.7198f, 0.7198f), ('\u2665', 0.7701f, 0.7701f), ('\u2605', 0.7701f, 0.7701f),
        ('\u2713', 0.7198f, 0.7198f), ('\u2715', 0.7198f, 0.7198f), ('\u2026', 0.8591f, 0.8591f), ('\u2013', 0.4295f, 0.4295f),
        ('\u2014', 0.8591f, 0.8591f), ('\u201C', 0.4451f, 0.5646f), ('\u201D', 0.4451f, 0.5646f), ('\u2018', 0.2731f, 0.3263f),
        ('\u2019', 0.2731f, 0.3263f),
    };

    /// <summary>Set by the window backend while it draws with the fallback font (its widths differ).</summary>
    internal static Func<char, bool, float>? Override;

    /// <summary>Advance of one character per unit of font size.</summary>
    public static float Advance(char c, bool isBold)
    {
        if (Override != null) return Override(c, isBold);
        return Table(c, isBold);
    }

    internal static float Table(char c, bool isBold)
    {
        if (c >= 32 && c <= 126) return (isBold ? bold : regular)[c - 32];
        if (c < 32) return 0f;
        if (c >= 160 && c <= 255) return (isBold ? latinBold : latinRegular)[c - 160];
        for (int i = 0; i < symbols.Length; i++)
            if (symbols[i].c == c) return isBold ? symbols[i].bold : symbols[i].regular;
        return isBold ? 0.58f : 0.53f;
    }
}
