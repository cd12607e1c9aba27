using System.Text;
using System.Text.RegularExpressions;
using Lumibeat.Engine;

namespace Lumibeat.Foundation.Util;

/// <summary>Number text, e-mail check and accent folding for search.</summary>
public static partial class StringUtils
{
    static readonly (char Plain, string Letters)[] foldTable =
    {
        ('a', "áàảãạâấầẩẫậăắằẳẵặ"),
        ('d', "đ"),
        ('e', "éèẻẽẹêếềểễệ"),
        ('i', "íìỉĩị"),
        ('o', "óòỏõọôốồổỗộơớờởỡợ"),
        ('u', "úùủũụưứừửữự"),
        ('y', "ýỳỷỹỵ"),
    };

    static readonly Dictionary<char, char> fold = BuildFold();

    static Dictionary<char, char> BuildFold()
    {
        var map = new Dictionary<char, char>();
        foreach (var (plain, letters) in foldTable)
            foreach (char c in letters)
            {
                map[c] = plain;
                map[char.ToUpperInvariant(c)] = char.ToUpperInvariant(plain);
            }
        return map;
    }

    /// <summary>The score's digits grouped by thousands, as <see cref="CommonUtils.FormatThousands"/> writes them.</summary>
    const string NumberDotFormat = "#,###0";

    public static string getNumberDot(double number) => CommonUtils.FormatThousands(number);

    /// <summary>The text of <see cref="getNumberDot(double)"/> appended in place, for texts rewritten during a song.</summary>
    public static CharBuffer getNumberDot(double number, CharBuffer into) => into.Append(number, NumberDotFormat);

    [GeneratedRegex(@"\A(?:[a-z0-9!#$%&'*+/=?^_`{|}~-]+(?:\.[a-z0-9!#$%&'*+/=?^_`{|}~-]+)*@(?:[a-z0-9](?:[a-z0-9-]*[a-z0-9])?\.)+[a-z0-9](?:[a-z0-9-]*[a-z0-9])?)\Z", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex EmailPattern();

    public static bool EmailValidate(string? text) => text != null && EmailPattern().IsMatch(text);

    /// <summary>Folds Vietnamese letters to plain ones: "Đường" → "Duong".</summary>
    public static string ConvertStringToUnUnicode(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        // Composed form first, so letters typed as base + combining mark fold too.
        var composed = text.Normalize(NormalizationForm.FormC);
        var result = new StringBuilder(composed.Length);
        foreach (char c in composed) result.Append(fold.TryGetValue(c, out var plain) ? plain : c);
        return result.ToString();
    }

    [GeneratedRegex(@"\p{IsCombiningDiacriticalMarks}+")]
    private static partial Regex CombiningMarks();

    public static string convertToUnSign3(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var decomposed = text.Normalize(NormalizationForm.FormD);
        return CombiningMarks().Replace(decomposed, "").Replace('đ', 'd').Replace('Đ', 'D');
    }

}
