using System.Numerics;
using Lumibeat.Engine.Backend;

namespace Lumibeat.Engine;

public enum TextAlignment { Left, Center, Right }

/// <summary>
/// Text in the world. <see cref="FontSize"/> is the height of a line in world units. The text is kept as characters
/// of its own: <see cref="SetText"/> copies new ones in (a label rewritten every frame allocates nothing), and
/// <see cref="Text"/> reads them as a string, made only when asked for.
/// </summary>
public sealed class TextRenderer : Renderer
{
    CharBuffer chars = new();
    string? text = "";

    public string Text
    {
        get => text ??= chars.ToString();
        set
        {
            value ??= "";
            if (!chars.Holds(value)) chars.Clear().Append(value);
            text = value;
        }
    }

    /// <summary>Takes a copy of <paramref name="value"/>; the same characters again change nothing.</summary>
    public void SetText(ReadOnlySpan<char> value)
    {
        if (chars.Holds(value)) return;
        chars.Clear().Append(value);
        text = null;
    }

    public Font? Font { get; set; }
    public float FontSize { get; set; } = 0.5f;
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    /// <summary>Extra space between letters, as a fraction of the font size.</summary>
    public float LetterSpacing { get; set; }

    protected internal override void OnCloned(Component original) => chars = chars.Copy();

    Font EffectiveFont(IGraphics g) => Font ?? Owner.Loop?.Resources.DefaultFont() ?? g.DefaultFont;

    /// <summary>Size of the text in world units.</summary>
    public Vector2 MeasuredSize
    {
        get
        {
            var g = GameLoop.Require().Platform.Graphics;
            float scale = MathF.Abs(Transform.LossyScale.Y);
            var px = g.MeasureText(EffectiveFont(g), chars.Span, 100f, LetterSpacing * 100f);
            return px / 100f * FontSize * new Vector2(MathF.Abs(Transform.LossyScale.X), scale);
        }
    }

    public override Rect Bounds
    {
        get
        {
            var size = MeasuredSize;
            var p = Transform.Position;
            float x = Alignment switch
            {
                TextAlignment.Left => p.X,
                TextAlignment.Right => p.X - size.X,
                _ => p.X - size.X / 2,
            };
            return new Rect(x, p.Y - size.Y / 2, size.X, size.Y);
        }
    }

    internal override void Draw(IGraphics g, Camera camera)
    {
        if (chars.Length == 0 || Color.A <= 0) return;
        var font = EffectiveFont(g);
        float sizePx = FontSize * MathF.Abs(Transform.LossyScale.Y) * camera.PixelsPerUnit;
        if (sizePx < 1f) return;
        float spacing = LetterSpacing * sizePx;
        var measured = g.MeasureText(font, chars.Span, sizePx, spacing);
        var at = camera.WorldToScreen(Transform.Position);
        float x = Alignment switch
        {
            TextAlignment.Left => at.X,
            TextAlignment.Right => at.X - measured.X,
            _ => at.X - measured.X / 2,
        };
        g.DrawText(font, chars.Span, new Vector2(x, at.Y - measured.Y / 2), sizePx, spacing, Color);
    }
}
