using System.Globalization;
using System.Text;

namespace Mossgard.Server.Chat;

/// <summary>What a chat line may carry to other players.</summary>
internal static class ChatText
{
    /// <summary>
    /// Drops control characters and invisible format characters (direction overrides and marks, zero-width
    /// spaces, byte-order marks, soft hyphens), which can reverse or hide what others read and slip words
    /// past the filter. The zero-width joiners stay: emoji sequences and some scripts need them.
    /// </summary>
    public static string Clean(string line)
    {
        StringBuilder? kept = null;
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            if (IsInvisible(c))
            {
                kept ??= new StringBuilder(line, 0, i, line.Length);
                continue;
            }
            kept?.Append(c);
        }
        return kept?.ToString() ?? line;
    }

    private static bool IsInvisible(char c) =>
        c is not ('\u200C' or '\u200D')
        && CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.Control or UnicodeCategory.Format;
}
