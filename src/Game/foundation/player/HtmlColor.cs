using System.Globalization;
using Lumibeat.Engine;

namespace Lumibeat.Foundation.Player;

/// <summary>
/// Reads the colour texts of remote configuration: "#" with 3, 4, 6 or 8 hexadecimal digits (RGB, RGBA,
/// RRGGBB, RRGGBBAA; alpha defaults to opaque) or one of the common colour names, in any case.
/// </summary>
public static class HtmlColor
{
    static readonly Dictionary<string, uint> names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = 0xFF0000FF,
        ["cyan"] = 0x00FFFFFF,
        ["blue"] = 0x0000FFFF,
        ["darkblue"] = 0x0000A0FF,
        ["lightblue"] = 0xADD8E6FF,
        ["purple"] = 0x800080FF,
        ["yellow"] = 0xFFFF00FF,
        ["lime"] = 0x00FF00FF,
        ["fuchsia"] = 0xFF00FFFF,
        ["white"] = 0xFFFFFFFF,
        ["silver"] = 0xC0C0C0FF,
        ["grey"] = 0x808080FF,
        ["gray"] = 0x808080FF,
        ["black"] = 0x000000FF,
        ["orange"] = 0xFFA500FF,
        ["brown"] = 0xA52A2AFF,
        ["maroon"] = 0x800000FF,
        ["green"] = 0x008000FF,
        ["olive"] = 0x808000FF,
        ["navy"] = 0x000080FF,
        ["teal"] = 0x008080FF,
        ["aqua"] = 0x00FFFFFF,
        ["magenta"] = 0xFF00FFFF,
    };

    public static bool TryParse(string? text, out Color color)
    {
        color = default;
        if (string.IsNullOrEmpty(text)) return false;
        if (text[0] != '#')
        {
            if (!names.TryGetValue(text, out uint named)) return false;
            color = FromRgba(named);
            return true;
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
