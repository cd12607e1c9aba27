using System.Numerics;
using Lumibeat.Engine.Backend;

namespace Lumibeat.Engine.UI;

public enum FontStyle { Normal, Bold }

/// <summary>Whether lines wrap at the box's width or run past it.</summary>
public enum HorizontalWrapMode { Wrap, Overflow }

/// <summary>Whether lines below the box are dropped or drawn past it.</summary>
public enum VerticalWrapMode { Truncate, Overflow }

/// <summary>
/// A label. <see cref="FontSize"/> is in canvas units; the default font is the game's own
/// (<see cref="DefaultFontPath"/>, which covers Vietnamese) when the content has it, else the backend's.
/// With <see cref="SupportRichText"/> the value may hold colour tags (<see cref="RichText"/>). With
/// <see cref="ResizeTextForBestFit"/> the size shrinks, down to <see cref="ResizeTextMinSize"/>, until the
/// text fits the box. Lines are laid out once per change of text, font, size or box, then only drawn.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    public const string DefaultFontPath = ResourceManager.DefaultFontPath;
    public const string DefaultBoldFontPath = ResourceManager.DefaultBoldFontPath;

    CharBuffer chars = new();
    string? valueText = "";
    bool richText = true;
    int textVersion;
    int parsedVersion = -1;
    CharBuffer plain = new();
    string? plainText = "";
    readonly List<RichTextRun> tagRuns = new();
    readonly List<int> runStarts = new();
    readonly List<Color?> runColors = new();
    TextLayout? display, measured, unwrapped;
    TextLayoutKey bestFitKey;

    public Text() => RaycastTarget = false;

    /// <summary>The text shown (with its tags, when rich text is on); read as a string, made when asked for.</summary>
    public string Value
    {
        get => valueText ??= chars.ToString();
        set
        {
            value ??= "";
            if (valueText == value) return;
            valueText = value;
            if (chars.Holds(value)) return;
            chars.Clear().Append(value);
            textVersion++;
        }
    }

    /// <summary>
    /// Sets the text from characters, copied into the label's own buffer: a label rewritten on every hit allocates
    /// nothing. The same characters again change nothing.
    /// </summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (chars.Holds(text)) return;
        chars.Clear().Append(text);
        valueText = null;
        textVersion++;
    }

    public Font? Font { get; set; }
    public FontStyle FontStyle { get; set; }
    public int FontSize { get; set; } = 32;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public HorizontalWrapMode HorizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;
    public VerticalWrapMode VerticalOverflow { get; set; } = VerticalWrapMode.Truncate;
    public float LineSpacing { get; set; } = 1f;
    public bool ResizeTextForBestFit { get; set; }
    public int ResizeTextMinSize { get; set; } = 10;
    public int ResizeTextMaxSize { get; set; } = 40;

    public bool SupportRichText
    {
        get => richText;
        set
        {
            if (richText == value) return;
            richText = value;
            textVersion++;
        }
    }

    /// <summary>The text without its tags.</summary>
    public string PlainText
    {
        get
        {
            Parse();
            return plainText ??= plain.ToString();
        }
    }

    /// <summary>The size the text is drawn at (below <see cref="FontSize"/> when best fit shrank it).</summary>
    public float DrawnFontSize => DisplayLayout()?.FontSize ?? FontSize;

    /// <summary>Where a caret after the last character stands: its top, from the box's top-left corner, canvas units, y down.</summary>
    public Vector2 CaretPosition => DisplayLayout()?.Caret ?? Vector2.Zero;

    public int LineCount => DisplayLayout()?.LineCount ?? 0;

    public float PreferredWidth
    {
        get
        {
            var g = Backend;
            if (g == null) return 0;
            var font = ResolveFont(g);
            unwrapped ??= new TextLayout();
            return Layout(unwrapped, g, font, FontSize, float.PositiveInfinity, 0, 0, pieces: false).MaxLineWidth;
        }
    }

    public float PreferredHeightFor(float width)
    {
        var g = Backend;
        if (g == null) return 0;
        var font = ResolveFont(g);
        measured ??= new TextLayout();
        float wrap = HorizontalOverflow == HorizontalWrapMode.Wrap ? MathF.Max(width, 0) : float.PositiveInfinity;
        return Layout(measured, g, font, FontSize, wrap, 0, 0, pieces: false).BlockHeight;
    }

    /// <summary>Sizes the box to the text as it stands.</summary>
    public void SetNativeSize() => RectTransform.SizeDelta = new Vector2(PreferredWidth, PreferredHeightFor(PreferredWidth));

    IGraphics? Backend => (Owner.Loop ?? GameLoop.Current)?.Platform.Graphics;

    Font ResolveFont(IGraphics g)
    {
        if (Font != null) return Font;
        var loop = Owner.Loop ?? GameLoop.Current;
        return loop?.Resources.DefaultFont(FontStyle == FontStyle.Bold) ?? g.DefaultFont;
    }

    /// <summary>
    /// Splits the text into its plain characters and runs of one colour, once per change. Text without a '&lt;' has
    /// no tags and is read straight from the buffer; tagged text is read through <see cref="RichText"/>, which
    /// makes its runs as strings (labels rewritten every frame carry no tags).
    /// </summary>
    void Parse()
    {
        if (parsedVersion == textVersion) return;
        parsedVersion = textVersion;
        plain.Clear();
        plainText = null;
        runStarts.Clear();
        runColors.Clear();
        var text = chars.Span;
        if (richText && text.IndexOf('<') >= 0)
        {
            RichText.Parse(Value, tagRuns);
            for (int i = 0; i < tagRuns.Count; i++)
            {
                runStarts.Add(plain.Length);
                runColors.Add(tagRuns[i].Color);
                plain.Append(tagRuns[i].Text);
            }
            tagRuns.Clear();
        }
        else if (text.Length > 0)
        {
            runStarts.Add(0);
            runColors.Add(null);
            plain.Append(text);
        }
        if (runStarts.Count == 0) runStarts.Add(0);
    }

    TextLayout Layout(TextLayout layout, IGraphics g, Font font, float size, float wrap, float boxWidth, float boxHeight, bool pieces)
    {
        Parse();
        bool truncate = pieces && VerticalOverflow == VerticalWrapMode.Truncate;
        var key = new TextLayoutKey(textVersion, font, size, LineSpacing, wrap, boxWidth, boxHeight, Alignment, truncate, pieces);
        if (!layout.IsCurrent(key)) layout.Build(key, plain.Span, runStarts, g);
        return layout;
    }

    /// <summary>The lines as drawn in the element's box, best fit applied.</summary>
    TextLayout? DisplayLayout()
    {
        var g = Backend;
        if (g == null) return null;
        var font = ResolveFont(g);
        var box = RectTransform.layoutRect.Size;
        float wrap = HorizontalOverflow == HorizontalWrapMode.Wrap ? MathF.Max(box.X, 0) : float.PositiveInfinity;
        display ??= new TextLayout();
        if (!ResizeTextForBestFit) return Layout(display, g, font, FontSize, wrap, box.X, box.Y, pieces: true);
        Parse();
        var fitKey = new TextLayoutKey(textVersion, font, ResizeTextMinSize * 10000f + ResizeTextMaxSize, LineSpacing, wrap,
            box.X, box.Y, Alignment, VerticalOverflow == VerticalWrapMode.Truncate, true);
        if (fitKey == bestFitKey && display.LineCount > 0) return display;
        bestFitKey = fitKey;

        // Largest size that fits, by halving the range: sizes that fit form a prefix.
        int low = Math.Min(ResizeTextMinSize, ResizeTextMaxSize), high = Math.Max(ResizeTextMinSize, ResizeTextMaxSize);
        int best = low;
        measured ??= new TextLayout();
        while (low <= high)
        {
            int mid = (low + high) / 2;
            var trial = Layout(measured, g, font, mid, wrap, box.X, box.Y, pieces: false);
            bool fits = trial.BlockHeight <= box.Y + 0.01f && trial.MaxLineWidth <= box.X + 0.01f;
            if (fits) { best = mid; low = mid + 1; }
            else high = mid - 1;
        }
        return Layout(display, g, font, best, wrap, box.X, box.Y, pieces: true);
    }

    protected internal override void OnDraw(IGraphics g, in UIDrawArgs args)
    {
        var layout = DisplayLayout();
        if (layout == null || layout.Pieces.Count == 0) return;
        // Glyphs are not drawn mirrored: a text under a flip (a negative scale) reads the normal way in its box.
        var perUnit = Vector2.Abs(args.PixelsPerUnit);
        float sizePixels = layout.FontSize * perUnit.Y;
        if (sizePixels < 1f) return;
        var font = ResolveFont(g);
        var box = args.ScreenRect;
        var pieces = layout.Pieces;
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            var color = args.Final(runColors.Count > piece.Run ? runColors[piece.Run] ?? Color : Color);
            if (color.A <= 0) continue;
            var at = new Vector2(box.X + piece.X * perUnit.X, box.Y + piece.Y * perUnit.Y);
            g.DrawText(font, plain.Span.Slice(piece.Start, piece.Length), at, sizePixels, 0f, color);
        }
    }

    /// <summary>A copy gets buffers and layouts of its own: shared ones would follow the other label's text.</summary>
    protected internal override void OnCloned(Component original)
    {
        chars = chars.Copy();
        plain = new CharBuffer();
        parsedVersion = -1;
        display = measured = unwrapped = null;
        bestFitKey = default;
    }

    public override string ToString()
    {
        var value = Value;
        return $"Text \"{(value.Length > 24 ? value[..24] + "..." : value)}\" on {Owner?.Name}";
    }
}
