using System.Diagnostics;
using System.Text;
using Mossgard.Engine;
using Mossgard.Online;
using Mossgard.UI;

namespace Mossgard.ContentBuilder;

/// <summary>
/// Per-language subsets of Noto Sans CJK holding the characters of the localisation table, the signs the
/// screens draw as text and the network warning's built-in texts, written
/// to "Fonts/" with the font licence. Needs python3 with fontTools and the system's Noto Sans CJK
/// collection, so it runs only when asked (<c>--fonts</c>), after the tables are written; MOSSGARD_PYTHON
/// names another interpreter.
/// </summary>
public static class FontWriter
{
    public const string Collection = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc";
    public const string CoverageFile = "Mossgard-Fonts-chars.txt";

    /// <summary>Font file and the localisation table columns (1 KR, 2 EN, 3 JA, 4 ZH_TW) it must cover.</summary>
    public static IEnumerable<(string File, int[] Columns)> Coverage() => s_fonts.Select(f => (f.File, f.Columns));

    public const string LicenceSource = "/usr/share/doc/fonts-noto-cjk/copyright";

    /// <summary>Output name, collection member (regional glyph forms) and the table columns it covers.</summary>
    private static readonly (string File, int Member, int[] Columns)[] s_fonts =
    {
        ("Mossgard-KR.otf", 1, new[] { 1, 2 }),
        ("Mossgard-JA.otf", 0, new[] { 3, 2 }),
        ("Mossgard-ZH_TW.otf", 3, new[] { 4, 2 }),
    };

    public static int Write(string dataRoot)
    {
        string table = Path.Combine(dataRoot, "Tables", "LocalizeData.txt");
        if (!File.Exists(table) || !File.Exists(Collection))
        {
            Console.Error.WriteLine($"Fonts need {table} and {Collection}");
            return 3;
        }

        string[][] rows = File.ReadAllText(table, Encoding.UTF8).Split('\n').Skip(1).Select(l => l.Split(';')).ToArray();
        string folder = Path.Combine(dataRoot, "Fonts");
        Directory.CreateDirectory(folder);
        var covered = new StringBuilder();
        foreach ((string file, int member, int[] columns) in s_fonts)
        {
            // Printable ASCII covers digits, the number suffixes and the built-in literals.
            var chars = new SortedSet<char>(Enumerable.Range(0x20, 0x5F).Select(c => (char)c));
            foreach (char c in ExtraTexts(file).SelectMany(t => t))
            {
                chars.Add(c);
            }

            foreach (string[] row in rows)
            {
                foreach (int col in columns)
                {
                    foreach (char c in row[col].Replace("\\n", string.Empty, StringComparison.Ordinal))
                    {
                        chars.Add(c);
                    }
                }
            }

            string textFile = Path.Combine(Path.GetTempPath(), $"mossgard-font-{member}-{Environment.ProcessId}.txt");
            File.WriteAllText(textFile, new string(chars.ToArray()), new UTF8Encoding(false));
            covered.Append(file).Append(' ').Append(new string(chars.ToArray())).Append('\n');
            var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("MOSSGARD_PYTHON") ?? "python3")
            {
                ArgumentList = { "-m", "fontTools.subset", Collection, $"--font-number={member}", $"--text-file={textFile}", $"--output-file={Path.Combine(folder, file)}" },
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using Process process = Process.Start(start)!;
            string errors = process.StandardError.ReadToEnd();
            process.WaitForExit();
            File.Delete(textFile);
            if (process.ExitCode != 0)
            {
                Console.Error.WriteLine($"fontTools failed for {file}: {errors}");
                return 4;
            }
        }

        File.WriteAllText(Path.Combine(folder, "Mossgard-Fonts-OFL.txt"), Licence(), new UTF8Encoding(false));

        // What each subset holds, so a test can tell when the texts outgrew the fonts.
        File.WriteAllText(Path.Combine(folder, CoverageFile), covered.ToString(), new UTF8Encoding(false));
        return 0;
    }

    /// <summary>What a subset draws beyond the table: the screens' signs and the network warning's texts of its languages.</summary>
    public static IEnumerable<string> ExtraTexts(string file)
    {
        yield return UiGlyphs.All;
        SystemLanguage[] languages = file switch
        {
            "Mossgard-JA.otf" => new[] { SystemLanguage.Japanese },
            "Mossgard-ZH_TW.otf" => new[] { SystemLanguage.ChineseTraditional },
            _ => new[] { SystemLanguage.Korean, SystemLanguage.English },
        };
        foreach (var language in languages)
        {
            foreach (string text in NetworkWarning.BuiltInTexts(language))
            {
                yield return text;
            }
        }
    }

    private static string Licence()
    {
        var sb = new StringBuilder();
        sb.Append("Mossgard-KR.otf, Mossgard-JA.otf and Mossgard-ZH_TW.otf are subsets of Noto Sans CJK Regular\n");
        sb.Append("(Copyright 2014-2021 Adobe (http://www.adobe.com/), Copyright 2010-2012 Google Corporation),\n");
        sb.Append("licensed under the SIL Open Font License, Version 1.1:\n\n");
        string[] lines = File.ReadAllLines(LicenceSource);
        int at = Array.FindLastIndex(lines, l => l == "License: SIL-1.1");
        foreach (string line in lines.Skip(at + 1))
        {
            if (!line.StartsWith(' '))
            {
                break;
            }

            string text = line[1..];
            sb.Append(text == "." ? string.Empty : text).Append('\n');
        }

        return sb.ToString();
    }
}
