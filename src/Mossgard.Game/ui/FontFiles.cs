using Mossgard.Core;

namespace Mossgard.UI;

/// <summary>
/// Which shipped font draws which language's texts: "Mossgard-&lt;language&gt;.otf" (a subset holding only its
/// language's characters), else the Korean subset, which also holds the English texts, else any font there.
/// </summary>
public static class FontFiles
{
    public static string Tag(Language language) => language switch
    {
        Language.JA => "JA",
        Language.ZH_TW => "ZH_TW",
        Language.KR => "KR",
        _ => "EN",
    };

    /// <summary>The font file of <paramref name="language"/> in <paramref name="folder"/>; null when the folder has no font.</summary>
    public static string? Choose(string folder, Language language)
    {
        if (!Directory.Exists(folder))
        {
            return null;
        }

        string tag = Tag(language);
        foreach (string name in new[] { $"Mossgard-{tag}.otf", $"Mossgard-{tag}.ttf", "Mossgard-KR.otf" })
        {
            string path = Path.Combine(folder, name);
            if (File.Exists(path))
            {
                return path;
            }
        }

        return Directory.EnumerateFiles(folder).Where(f => f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase))
            .OrderBy(f => f, StringComparer.Ordinal).FirstOrDefault();
    }
}
