using System.Numerics;
using Lumibeat.Engine.Backend;

namespace Lumibeat.Engine.UI;

/// <summary>Nine places to put something in a box: text in its element, children in a layout group.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

internal static class TextAnchors
{
    /// <summary>0, 0.5 or 1: where along x the anchor sits, from the left.</summary>
    public static float Horizontal(TextAnchor a) => (int)a % 3 * 0.5f;

    /// <summary>0, 0.5 or 1: where along y the anchor sits, from the top.</summary>
    public static float Vertical(TextAnchor a) => (int)a / 3 * 0.5f;
}

/// <summary>What a text layout depends on; a layout is rebuilt only when one of these changes.</summary>
internal readonly record struct TextLayoutKey(
    int TextVersion, Font Font, float FontSize, float LineSpacing, float WrapWidth,
    float BoxWidth, float BoxHeight, TextAnchor Alignment, bool Truncate, bool Pieces);

/// <summary>
/// Lines of a text broken to a width, placed in a box by alignment, in canvas units from the box's top-left
/// corner (y down). Lines break at spaces, and inside a word only when the word alone is wider than the box.
/// Built only when its key changes, so drawing the same text again costs nothing; pieces are spans of the plain
/// text (start and length), measured and drawn from the text element's buffer without a string each.
/// </summary>
internal sealed class TextLayout
{
    internal struct Line
    {
        public int Start;
        public int Length;
        public float Width;
        public float X;
    }

    internal struct Piece
    {
        public int Start;
        public int Length;
        public float X;
        public float Y;
        public int Run;
    }

    readonly List<Line> lines = new();
    readonly List<Piece> pieces = new();
    TextLayoutKey key;
    bool built;

    public IReadOnlyList<Piece> Pieces => pieces;
    public int LineCount => lines.Count;
    public float MaxLineWidth { get; private set; }
    public float BlockHeight { get; private set; }
    public float FontSize => key.FontSize;
    public float LineHeight => key.FontSize * key.LineSpacing;

    /// <summary>The end of the text (after its last character) in box space.</summary>
    public Vector2 Caret { get; private set; }

    public bool IsCurrent(in TextLayoutKey k) => built && key == k;

    public void Build(in TextLayoutKey k, ReadOnlySpan<char> plain, IReadOnlyList<int> runStarts, IGraphics g)
    {
        key = k;
        built = true;
        lines.Clear();
        pieces.Clear();
        var measure = new Measure(g, k.Font, k.FontSize, plain);

        int paragraphStart = 0;
        for (int i = 0; i <= plain.Length; i++)
        {
            if (i < plain.Length && plain[i] != '\n') continue;
            BreakParagraph(paragraphStart, i, k.WrapWidth, measure);
            paragraphStart = i + 1;
        }

        float lineHeight = LineHeight;
        if (k.Truncate && lines.Count > 1 && lineHeight > 0)
        {
            int fit = Math.Max(1, (int)MathF.Floor((k.BoxHeight - k.FontSize) / lineHeight + 1.0001f));
            if (fit < lines.Count) lines.RemoveRange(fit, lines.Count - fit);
        }

        MaxLineWidth = 0;
        for (int i = 0; i < lines.Count; i++) MaxLineWidth = MathF.Max(MaxLineWidth, lines[i].Width);
        BlockHeight = plain.Length == 0 ? 0 : k.FontSize + (lines.Count - 1) * lineHeight;

        float ax = TextAnchors.Horizontal(k.Alignment), ay = TextAnchors.Vertical(k.Alignment);
        float top = (k.BoxHeight - MathF.Max(BlockHeight, k.FontSize)) * ay;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            line.X = (k.BoxWidth - line.Width) * ax;
            lines[i] = line;
            if (k.Pieces) AddPieces(line, top + i * lineHeight, plain.Length, runStarts, measure);
        }
        var last = lines[^1];
        Caret = new Vector2(last.X + last.Width, top + (lines.Count - 1) * lineHeight);
    }

    void BreakParagraph(int start, int end, float wrapWidth, in Measure measure)
    {
        if (float.IsPositiveInfinity(wrapWidth) || end - start == 0)
        {
            AddLine(start, end, measure);
            return;
        }
        int lineStart = start, lineEnd = start;
        float lineWidth = 0;
        bool hasWord = false;
        int i = start;
        while (i < end)
        {
            int spaceStart = i;
            while (i < end && IsSpace(measure.Text[i])) i++;
            int wordStart = i;
            while (i < end && !IsSpace(measure.Text[i])) i++;
            int wordEnd = i;
            if (wordStart == wordEnd) break; // only spaces left: they stay on the last line

            float spaceWidth = wordStart > spaceStart ? measure.Width(spaceStart, wordStart - spaceStart) : 0;
            float wordWidth = measure.Width(wordStart, wordEnd - wordStart);
            if (hasWord && lineWidth + spaceWidth + wordWidth > wrapWidth)
            {
                AddLine(lineStart, lineEnd, measure);
                lineStart = wordStart;
                lineWidth = 0;
                spaceWidth = 0;
                hasWord = false;
            }
            if (lineWidth + spaceWidth + wordWidth > wrapWidth)
            {
                // A word wider than the line on its own: break it between letters.
                float w = lineWidth + spaceWidth;
                int c = wordStart;
                while (c < wordEnd)
                {
                    int length = char.IsHighSurrogate(measure.Text[c]) && c + 1 < wordEnd ? 2 : 1;
                    float cw = measure.Width(c, length);
                    if (w + cw > wrapWidth && c > lineStart)
                    {
                        AddLine(lineStart, c, measure);
                        lineStart = c;
                        w = 0;
                    }
                    w += cw;
                    c += length;
                }
                lineWidth = w;
            }
            else lineWidth += spaceWidth + wordWidth;
            lineEnd = wordEnd;
            hasWord = true;
        }
        AddLine(lineStart, end, measure);
    }

    static bool IsSpace(char c) => c == ' ' || c == '\t';

    void AddLine(int start, int end, in Measure measure) =>
        lines.Add(new Line { Start = start, Length = end - start, Width = end > start ? measure.Width(start, end - start) : 0 });

    void AddPieces(Line line, float y, int plainLength, IReadOnlyList<int> runStarts, in Measure measure)
    {
        int lineEnd = line.Start + line.Length;
        for (int r = 0; r < runStarts.Count; r++)
        {
            int runStart = runStarts[r];
            int runEnd = r + 1 < runStarts.Count ? runStarts[r + 1] : plainLength;
            int s = Math.Max(runStart, line.Start), e = Math.Min(runEnd, lineEnd);
            if (e <= s) continue;
            float x = s > line.Start ? measure.Width(line.Start, s - line.Start) : 0;
            pieces.Add(new Piece { Start = s, Length = e - s, X = line.X + x, Y = y, Run = r });
        }
    }

    readonly ref struct Measure
    {
        readonly IGraphics g;
        readonly Font font;
        readonly float size;

        public Measure(IGraphics g, Font font, float size, ReadOnlySpan<char> text)
        {
            this.g = g;
            this.font = font;
            this.size = size;
            Text = text;
        }

        public ReadOnlySpan<char> Text { get; }

        public float Width(int start, int length) => g.MeasureText(font, Text.Slice(start, length), size, 0f).X;
    }
}
