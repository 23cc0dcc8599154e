using Mossgard.Engine;
using Raylib_cs;

namespace Mossgard.Desktop;

/// <summary>
/// The text font: "data/Fonts/Mossgard-&lt;language&gt;.otf" for the system language (else the first .otf
/// there). Raylib loads only the codepoints it is given, so the library starts with ASCII plus the
/// characters of the shipped text tables and reloads between frames when a text brings new ones.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    public const int BaseSize = 48;

    private readonly HashSet<int> _codepoints = new();
    private readonly string? _file;
    private Font _font;
    private bool _ownsFont;
    private bool _dirty = true;

    public FontLibrary(string dataPath, SystemLanguage language)
    {
        _file = ChooseFile(Path.Combine(dataPath, "Fonts"), language);
        for (int c = 32; c < 127; c++)
        {
            _codepoints.Add(c);
        }

        SeedFromTables(Path.Combine(dataPath, "Tables"));
        if (_file == null)
        {
            Log.Warning("No font in data/Fonts; text falls back to the built-in ASCII font");
        }
    }

    public string? File => _file;

    public Font Font
    {
        get
        {
            Refresh();
            return _font;
        }
    }

    /// <summary>Makes sure the characters of <paramref name="text"/> are loaded from the next frame on.</summary>
    public void Require(string text)
    {
        foreach (var r in text.EnumerateRunes())
        {
            if (r.Value >= 32 && _codepoints.Add(r.Value))
            {
                _dirty = true;
            }
        }
    }

    /// <summary>Reloads the font when characters were added; call between frames.</summary>
    public void Refresh()
    {
        if (!_dirty)
        {
            return;
        }

        _dirty = false;
        if (_ownsFont)
        {
            Raylib.UnloadFont(_font);
            _ownsFont = false;
        }

        if (_file != null)
        {
            int[] cps = _codepoints.OrderBy(c => c).ToArray();
            var font = Raylib.LoadFontEx(_file, BaseSize, cps, cps.Length);
            if (Raylib.IsFontValid(font) && font.GlyphCount > 0 && font.BaseSize == BaseSize)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                _font = font;
                _ownsFont = true;
                return;
            }

            Log.Warning($"Font {_file} could not be loaded; using the built-in font");
        }

        _font = Raylib.GetFontDefault();
    }

    public void Dispose()
    {
        if (_ownsFont)
        {
            Raylib.UnloadFont(_font);
            _ownsFont = false;
        }
    }

    internal static string? ChooseFile(string folder, SystemLanguage language)
    {
        if (!Directory.Exists(folder))
        {
            return null;
        }

        string tag = language switch
        {
            SystemLanguage.Japanese => "JA",
            SystemLanguage.ChineseTraditional => "ZH_TW",
            SystemLanguage.Korean => "KR",
            _ => "EN",
        };
        foreach (string name in new[] { $"Mossgard-{tag}.otf", $"Mossgard-{tag}.ttf", "Mossgard-KR.otf" })
        {
            string path = Path.Combine(folder, name);
            if (System.IO.File.Exists(path))
            {
                return path;
            }
        }

        return Directory.EnumerateFiles(folder).Where(f => f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase))
            .OrderBy(f => f, StringComparer.Ordinal).FirstOrDefault();
    }

    private void SeedFromTables(string folder)
    {
        if (!Directory.Exists(folder))
        {
            return;
        }

        foreach (string file in Directory.EnumerateFiles(folder, "*.txt", SearchOption.AllDirectories))
        {
            try
            {
                Require(System.IO.File.ReadAllText(file));
            }
            catch (IOException ex)
            {
                Log.Warning($"Could not read {file} for the font's characters: {ex.Message}");
            }
        }
    }
}
