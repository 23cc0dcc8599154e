using System.Globalization;
using System.Text;

namespace Mossgard.Server;

/// <summary>Checks a nickname or guild name on the server (the client's filter is only a courtesy).</summary>
public static class NameRules
{
    private const string Forbidden = "~!@#$%^&*()=+|\\/:;?\"<>'[]{}`";

    /// <summary>
    /// Letters that draw as nothing (the Hangul fillers, the blank braille pattern, the Khmer inherent
    /// vowels): a name of them shows as blank on every board.
    /// </summary>
    public const string BlankFillers = "\u115F\u1160\u17B4\u17B5\u2800\u3164\uFFA0";

    public static bool IsValid(string? name, int maxLength)
    {
        if (string.IsNullOrEmpty(name) || name.Length < 2 || name.Length > maxLength)
        {
            return false;
        }
        if (name.Trim().Length != name.Length)
        {
            return false;
        }
        // A name of marks, spaces and dashes only, with no letter or digit, reads as no name on the boards.
        if (!name.Any(char.IsLetterOrDigit))
        {
            return false;
        }
        foreach (var c in name)
        {
            // Control and format characters (zero-width spaces, direction overrides, byte-order marks, soft
            // hyphens) are invisible: they would let "Al\u200Bice" pass for "Alice".
            var category = CharUnicodeInfo.GetUnicodeCategory(c);
            if (category is UnicodeCategory.Control or UnicodeCategory.Format
                || char.IsSurrogate(c) || Forbidden.Contains(c) || BlankFillers.Contains(c) || c is >= '\u3131' and <= '\u3163' || char.IsWhiteSpace(c) && c != ' ')
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// The form two names are compared in for uniqueness: compatibility-normalised (fullwidth "Ａ" is "A") and
    /// case-folded, so names that read the same are the same name.
    /// </summary>
    public static string Normalize(string name)
    {
        var folded = name.Normalize(NormalizationForm.FormKC).ToUpperInvariant().ToLowerInvariant();
        return folded.Normalize(NormalizationForm.FormKC);
    }
}
