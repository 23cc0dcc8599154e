/*
 * Checks the shipped LocalizeData table for missing translations and the shipped fonts for missing
 * glyphs. Rows supplies the split table to both tests, and s_languages ties each language to its
 * column and device language. The font test collects gaps across the languages before it fails, so
 * one run names them together.
 */
using System.Text;
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.UI;

namespace Mossgard.ContentBuilder.Tests;

/// <summary>
/// Every shipped text exists in every language, and the font the game draws a language with (the one it picks
/// for that language from the shipped fonts) has a glyph for every character the texts of that language use.
/// </summary>
[Collection(ShippedContentCollection.Name)]
public sealed class ShippedTextFontTests
{
    /// <summary>
    /// Column is the index in a split row, where 0 holds the text id. Device selects the built-in
    /// network warnings.
    /// </summary>
    private static readonly (Language Language, int Column, SystemLanguage Device)[] s_languages =
    {
        (Language.KR, 1, SystemLanguage.Korean),
        (Language.EN, 2, SystemLanguage.English),
        (Language.JA, 3, SystemLanguage.Japanese),
        (Language.ZH_TW, 4, SystemLanguage.ChineseTraditional),
    };

    private static string[][] Rows()
    {
        string root = Program.DefaultOutput()!;
        string[] lines = File.ReadAllText(Path.Combine(root, "Tables", "LocalizeData.txt"), Encoding.UTF8).Split('\n');
        // The fixed header guards the column numbers in s_languages: a reordered table fails here
        // instead of checking texts against the wrong font.
        Assert.Equal("Index;KR;EN;JA;ZH_TW", lines[0].TrimEnd('\r'));
        return lines.Skip(1).Where(l => l.Length > 0).Select(l => l.TrimEnd('\r').Split(';')).ToArray();
    }

    [Fact]
    public void EveryTextIdHasTheTextOfEveryLanguage()
    {
        // A stray semicolon inside a text gives a sixth field, so the length test reports that row
        // too.
        var gaps = Rows().Where(r => r.Length != 5 || r.Skip(1).Any(string.IsNullOrWhiteSpace)).Select(r => r[0]).ToList();
        Assert.True(gaps.Count == 0, "texts without every language: " + string.Join(", ", gaps));
    }

    [Fact]
    public void TheFontOfEachLanguageHoldsEveryCharacterItsTextsUse()
    {
        string fonts = Path.Combine(Program.DefaultOutput()!, "Fonts");
        string[][] rows = Rows();
        var report = new StringBuilder();
        foreach (var (language, column, device) in s_languages)
        {
            string? file = FontFiles.Choose(fonts, language);
            Assert.True(file != null, $"no font for {language}");
            HashSet<int> glyphs = FontCmap.Read(file!);
            // The table writes a line break as a backslash and an n; both are removed so the font
            // is not asked for them.
            var texts = rows.Select(r => (r[0], r[column].Replace("\\n", string.Empty, StringComparison.Ordinal)))
                .Append(("signs", UiGlyphs.All))
                .Concat(NetworkWarning.BuiltInTexts(device).Select(t => ("network warning", t)));
            foreach (var (id, text) in texts)
            {
                // Runes keep a surrogate pair together as one code point, which is how the glyph
                // set is keyed. Control characters below 0x20 need no glyph.
                string missing = string.Concat(text.EnumerateRunes().Where(r => r.Value >= 0x20 && !glyphs.Contains(r.Value)).Distinct().Select(r => r.ToString()));
                if (missing.Length > 0)
                {
                    report.Append($"{language} ({Path.GetFileName(file)}) lacks \"{missing}\" of {id}\n");
                }
            }
        }

        Assert.True(report.Length == 0, report + "run the content builder with --fonts");
    }
}
