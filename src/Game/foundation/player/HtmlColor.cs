using System.Globalization;
using Lumibeat.Engine;

namespace Lumibeat.Foundation.Player;

/// <summary>
/// Reads the colour texts of remote configuration: "#" with 3, 4, 6 or 8 hexadecimal digits (RGB, RGBA,
/// RRGGBB, RRGGBBAA; alpha defaults to opaque) or one of the common colour names, in any case.
/// </summary>
public static class HtmlColor
{
    public static bool TryParse(string? text, out Color color)
    {
        color = default;
        if (string.IsNullOrEmpty(text)) return false;
        if (text[0] != '#')
        {
            // One table of colour names for the whole game: the rich-text one.
            return Lumibeat.Engine.UI.RichText.TryGetNamedColor(text, out color);
        }

        var digits = text.AsSpan(1);
        if (digits.Length is not (3 or 4 or 6 or 8)) return false;
        if (!uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint value)) return false;

        // Short forms repeat each digit: #F80 is #FF8800.
        if (digits.Length <= 4)
        {
            uint wide = 0;
            for (int shift = (digits.Length - 1) * 4; shift >= 0; shift -= 4)
            {
                uint nibble = (value >> shift) & 0xF;
                wide = (wide << 8) | (nibble << 4) | nibble;
            }
            value = wide;
        }
        if (digits.Length is 3 or 6) value = (value << 8) | 0xFF;
        color = FromRgba(value);
        return true;
    }

    static Color FromRgba(uint v) => Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
}
