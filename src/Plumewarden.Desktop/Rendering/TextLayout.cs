namespace Plumewarden.Desktop;

/// <summary>
/// Breaks a label into lines that fit its rectangle: at explicit newlines, and (when wrapping) at the last space
/// before the line would overflow, or mid-word for a word longer than the line. Reuses its buffers: no allocation
/// once warmed up.
/// </summary>
public sealed class TextLayout
{
    /// <summary>Measures one UTF-16 code unit's advance (surrogate pairs are measured by their first unit).</summary>
    public delegate float Measure(int codepoint);

    public readonly record struct Line(int start, int end, float width);

    private Line[] lines = new Line[8];

    public int lineCount { get; private set; }
    public Line this[int index] => lines[index];

    /// <param name="text">The label's text.</param>
    /// <param name="maxWidth">The rectangle's width; lines longer than this wrap when <paramref name="wrap"/> is on.</param>
    /// <param name="advance">Pen advance per codepoint, letter spacing included.</param>
    public void Break(string text, float maxWidth, bool wrap, Measure advance)
    {
        lineCount = 0;
        int start = 0;
        float width = 0f;
        int lastSpace = -1;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c == '\n')
            {
                Add(text, start, i, advance);
                start = i + 1;
                width = 0f;
                lastSpace = -1;
                continue;
            }
            if (char.IsLowSurrogate(c)) continue;
            float a = advance(CodepointAt(text, i));
            if (wrap && c != ' ' && width + a > maxWidth && i > start)
            {
                if (lastSpace > start)
                {
                    Add(text, start, lastSpace, advance);
                    start = lastSpace + 1;
                }
                else
                {
                    Add(text, start, i, advance);
                    start = i;
                }
                lastSpace = -1;
                width = MeasureRange(text, start, i, advance);
            }
            if (c == ' ') lastSpace = i;
            width += a;
        }
        Add(text, start, text.Length, advance);
    }

    /// <summary>The codepoint starting at <paramref name="i"/>, joining a surrogate pair.</summary>
    public static int CodepointAt(string text, int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) return char.ConvertToUtf32(c, text[i + 1]);
        return char.IsSurrogate(c) ? '?' : c;
    }

    private void Add(string text, int start, int end, Measure advance)
    {
        // Trailing spaces and a carriage return do not count towards alignment.
        while (end > start && (text[end - 1] == ' ' || text[end - 1] == '\r')) end--;
        if (lineCount == lines.Length) Array.Resize(ref lines, lines.Length * 2);
        lines[lineCount++] = new Line(start, end, MeasureRange(text, start, end, advance));
    }

    private static float MeasureRange(string text, int start, int end, Measure advance)
    {
        float w = 0f;
        for (int i = start; i < end; i++)
        {
            if (!char.IsLowSurrogate(text[i])) w += advance(CodepointAt(text, i));
        }
        return w;
    }
}
