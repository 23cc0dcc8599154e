using System.Buffers.Binary;
using Newtonsoft.Json.Linq;

namespace Mossgard.Engine;

/// <summary>
/// A start-up look at the shipped files nothing else reads before they are drawn or played: the atlas index
/// and its pages, the sounds and the fonts. A file that is missing or is not what its name says gives one
/// line naming it, so a damaged install is seen at once rather than as grey boxes, silence or a fallback font.
/// Only headers are read.
/// </summary>
public static class ContentFiles
{
    private static readonly byte[] s_png = { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A };

    /// <summary>The extensions a sound may ship with.</summary>
    private static readonly string[] s_soundExtensions = { ".wav", ".ogg", ".mp3" };

    /// <summary>Checks the data folder; returns one line per damaged or missing file (each also logged as an error).</summary>
    /// <param name="sounds">Sounds the game plays, by name (any shipped extension): one that is not there is reported.</param>
    /// <param name="fonts">Font files the game picks by language: one that is not there is reported.</param>
    public static List<string> Check(string dataPath, IEnumerable<string>? sounds = null, IEnumerable<string>? fonts = null)
    {
        var found = new List<string>();
        CheckAtlas(dataPath, found);
        foreach (string name in sounds ?? Enumerable.Empty<string>())
        {
            string stem = Path.Combine(dataPath, "Sounds", name);
            if (!s_soundExtensions.Any(ext => File.Exists(stem + ext)))
            {
                found.Add($"Sound {stem}.wav is missing; it plays silent");
            }
        }

        foreach (string name in fonts ?? Enumerable.Empty<string>())
        {
            string file = Path.Combine(dataPath, "Fonts", name);
            if (!File.Exists(file))
            {
                found.Add($"Font {file} is missing; its language's texts fall back to another font");
            }
        }

        foreach (string file in Files(dataPath, "Sounds", "*.wav"))
        {
            if (!IsWave(file))
            {
                found.Add($"Sound {file} is damaged (not a WAV file); it plays silent");
            }
        }

        foreach (string file in Files(dataPath, "Fonts", "*.otf").Concat(Files(dataPath, "Fonts", "*.ttf")))
        {
            if (!IsFont(file))
            {
                found.Add($"Font {file} is damaged (not an OpenType font); texts fall back to the built-in font");
            }
        }

        foreach (string line in found)
        {
            Log.Error(line);
        }

        return found;
    }

    private static void CheckAtlas(string dataPath, List<string> found)
    {
        string index = Path.Combine(dataPath, Sprites.AtlasIndex);
        if (!File.Exists(index))
        {
            found.Add($"Sprite atlas index {index} is missing; every picture draws as a placeholder");
            return;
        }

        JArray? pages;
        try
        {
            pages = JObject.Parse(File.ReadAllText(index))["pages"] as JArray;
        }
        catch (Exception ex) when (ex is Newtonsoft.Json.JsonException or IOException or UnauthorizedAccessException)
        {
            found.Add($"Sprite atlas index {index} is damaged ({ex.Message}); every picture draws as a placeholder");
            return;
        }

        foreach (var page in pages ?? new JArray())
        {
            string file = Path.Combine(dataPath, "Sprites", page.Value<string>() ?? string.Empty);
            if (!File.Exists(file))
            {
                found.Add($"Sprite atlas page {file} is missing; its pictures draw as placeholders");
            }
            else if (!IsPng(file))
            {
                found.Add($"Sprite atlas page {file} is damaged (not a PNG picture); its pictures draw as placeholders");
            }
            else if (!IsWholePng(file))
            {
                found.Add($"Sprite atlas page {file} is damaged (cut short before its end); its pictures draw as placeholders");
            }
        }
    }

    private static IEnumerable<string> Files(string dataPath, string folder, string pattern)
    {
        string dir = Path.Combine(dataPath, folder);
        return Directory.Exists(dir) ? Directory.EnumerateFiles(dir, pattern).Order(StringComparer.Ordinal) : Enumerable.Empty<string>();
    }

    private static byte[] Head(string file, int count)
    {
        try
        {
            using var stream = File.OpenRead(file);
            var buffer = new byte[count];
            int read = stream.ReadAtLeast(buffer, count, throwOnEndOfStream: false);
            return buffer[..read];
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Array.Empty<byte>();
        }
    }

    /// <summary>The PNG signature, then an IHDR chunk of 13 bytes with a picture of some size.</summary>
    internal static bool IsPng(string file)
    {
        var head = Head(file, 24);
        return head.Length == 24 && head.AsSpan(0, 8).SequenceEqual(s_png)
            && BinaryPrimitives.ReadUInt32BigEndian(head.AsSpan(8, 4)) == 13 && head.AsSpan(12, 4).SequenceEqual("IHDR"u8)
            && BinaryPrimitives.ReadUInt32BigEndian(head.AsSpan(16, 4)) > 0 && BinaryPrimitives.ReadUInt32BigEndian(head.AsSpan(20, 4)) > 0;
    }

    /// <summary>Every chunk lies within the file, up to the closing IEND chunk (only the chunk headers are read).</summary>
    internal static bool IsWholePng(string file)
    {
        try
        {
            using var stream = File.OpenRead(file);
            long pos = s_png.Length;
            Span<byte> header = stackalloc byte[8];
            while (pos + 12 <= stream.Length)
            {
                stream.Position = pos;
                stream.ReadExactly(header);
                uint length = BinaryPrimitives.ReadUInt32BigEndian(header[..4]);
                long end = pos + 12 + length;
                if (end > stream.Length)
                {
                    return false;
                }

                if (header[4..].SequenceEqual("IEND"u8))
                {
                    return true;
                }

                pos = end;
            }

            return false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>"RIFF", a size, "WAVE", then a "fmt " chunk.</summary>
    internal static bool IsWave(string file)
    {
        var head = Head(file, 16);
        return head.Length == 16 && head.AsSpan(0, 4).SequenceEqual("RIFF"u8) && head.AsSpan(8, 4).SequenceEqual("WAVE"u8)
            && head.AsSpan(12, 4).SequenceEqual("fmt "u8);
    }

    /// <summary>An OpenType or TrueType header with a sane table count.</summary>
    internal static bool IsFont(string file)
    {
        var head = Head(file, 6);
        if (head.Length < 6)
        {
            return false;
        }

        uint tag = BinaryPrimitives.ReadUInt32BigEndian(head.AsSpan(0, 4));
        ushort tables = BinaryPrimitives.ReadUInt16BigEndian(head.AsSpan(4, 2));
        bool known = tag is 0x00010000 or 0x4F54544F /* OTTO */ or 0x74727565 /* true */ or 0x74746366 /* ttcf */;
        return known && (tag == 0x74746366 || tables is > 0 and < 100);
    }
}
