using System.Globalization;

namespace Lumibeat.Gameplay.Direction;

/// <summary>
/// Numbers in stage and chart texts: invariant culture (a point as the decimal sign), any number style, finite
/// values only. The texts are outside data, so every read says whether it worked.
/// </summary>
public static class StageNumbers
{
    public static bool TryRead(string? text, out float value) =>
        float.TryParse(text, NumberStyles.Any, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    public static bool TryReadInt(string? text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>An empty text gives <paramref name="fallback"/>; otherwise the text must be a number.</summary>
    public static bool TryReadOr(string? text, float fallback, out float value)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            value = fallback;
            return true;
        }
        return TryRead(text, out value);
    }

    public static string Show(float value) => value.ToString(CultureInfo.InvariantCulture);
}
