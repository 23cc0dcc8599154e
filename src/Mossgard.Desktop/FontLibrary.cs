using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.UI;
using Raylib_cs;

namespace Mossgard.Desktop;

/// <summary>
/// The text fonts from data/Fonts. The default face is "Mossgard-&lt;language&gt;.otf" for the language the
/// texts are shown in (else the Korean subset, else the first font there), and follows it when the player
/// picks another language: each subset holds only its own language's characters. A label naming "Arial.ttf" (the
/// Japanese swap) gets the Japanese subset when shipped; other names pick that file when present.
/// Raylib loads only the codepoints it is given, so each face starts with ASCII plus the characters of
/// the shipped text tables and reloads when a text brings new ones; replaced fonts are unloaded after
/// the frame is drawn, never in the middle of it.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    public const int BaseSize = 48;

    private readonly string _folder;
    private readonly Dictionary<string, FontFace> _faces = new(StringComparer.Ordinal);
    // The file each label font name picks (null: none shipped), found once: labels ask every frame.
    private readonly Dictionary<string, string?> _fileOfName = new(StringComparer.Ordinal);
    private readonly List<Font> _retired = new();
    private readonly HashSet<int> _seed = new();
    private FontFace _default;
    private Language _language;

    public FontLibrary(string dataPath, Language language)
    {
        _folder = Path.Combine(dataPath, "Fonts");
        for (int c = 32; c < 127; c++)
        {
            _seed.Add(c);
        }

        SeedFromTables(Path.Combine(dataPath, "Tables"));
        string? file = ChooseFile(_folder, language);
        if (file == null)
        {
            Log.Warning("No font in data/Fonts; text falls back to the built-in ASCII font");
        }

        _language = language;
        _default = Face(file);
    }

    /// <summary>Makes the default face the one of <paramref name="language"/>, the language the texts now come in.</summary>
    public void UseLanguage(Language language)
    {
        if (language != _language)
        {
            _language = language;
            _default = Face(ChooseFile(_folder, language));
        }
    }

    /// <summary>The default face's font (loaded with every character asked for so far).</summary>
    public Font Font => _default.Font;

    public string? File => _default.File;

    /// <summary>The face for a label's font name (null: the default).</summary>
    public FontFace Get(string? fontName)
    {
        if (string.IsNullOrEmpty(fontName))
        {
            return _default;
        }

        if (!_fileOfName.TryGetValue(fontName, out string? file))
        {
            file = fontName.Equals("Arial.ttf", StringComparison.OrdinalIgnoreCase) || fontName.Equals("Arial", StringComparison.OrdinalIgnoreCase)
                ? Existing("Mossgard-JA.otf")
                : Existing(Path.GetFileName(fontName));
            _fileOfName[fontName] = file;
        }

        return file == null ? _default : Face(file);
    }

    /// <summary>Makes sure the characters of <paramref name="text"/> are in the default face.</summary>
    public void Require(string text) => _default.Require(text);

    /// <summary>Unloads fonts replaced during the frame; call after EndDrawing.</summary>
    public void EndFrame()
    {
        foreach (var f in _retired)
        {
            Raylib.UnloadFont(f);
        }

        _retired.Clear();
    }

    public void Dispose()
    {
        EndFrame();
        foreach (var face in _faces.Values)
        {
            face.Release();
        }

        _faces.Clear();
    }

    /// <summary>The fonts the game ships, one per language it picks them for (English texts use the Korean one).</summary>
    internal static readonly string[] ShippedFonts = { "Mossgard-KR.otf", "Mossgard-JA.otf", "Mossgard-ZH_TW.otf" };

    internal static string? ChooseFile(string folder, Language language) => FontFiles.Choose(folder, language);

    private string? Existing(string name)
    {
        if (name.Length == 0 || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
        {
            return null;
        }

        string path = Path.Combine(_folder, name);
        return System.IO.File.Exists(path) ? path : null;
    }

    private FontFace Face(string? file)
    {
        string key = file ?? string.Empty;
        if (!_faces.TryGetValue(key, out var face))
        {
            face = new FontFace(file, _seed, _retired);
            _faces[key] = face;
        }

        return face;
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
                foreach (var r in System.IO.File.ReadAllText(file).EnumerateRunes())
                {
                    if (r.Value >= 32)
                    {
                        _seed.Add(r.Value);
                    }
                }
            }
            catch (IOException ex)
            {
                Log.Warning($"Could not read {file} for the font's characters: {ex.Message}");
            }
        }
    }
}

/// <summary>One font file loaded at <see cref="FontLibrary.BaseSize"/> with the codepoints asked for so far.</summary>
internal sealed class FontFace
{
    private readonly HashSet<int> _codepoints;
    private readonly List<Font> _retired;
    private Font _font;
    private bool _owns;
    private bool _dirty = true;

    public FontFace(string? file, IEnumerable<int> seed, List<Font> retired)
    {
        File = file;
        _codepoints = new HashSet<int>(seed);
        _retired = retired;
    }

    public string? File { get; }

    public Font Font
    {
        get
        {
            if (_dirty)
            {
                Reload();
            }

            return _font;
        }
    }

    public void Require(ReadOnlySpan<char> text)
    {
        foreach (var r in text.EnumerateRunes())
        {
            if (r.Value >= 32 && _codepoints.Add(r.Value))
            {
                _dirty = true;
            }
        }
    }

    internal void Release()
    {
        if (_owns)
        {
            Raylib.UnloadFont(_font);
            _owns = false;
        }
    }

    private void Reload()
    {
        _dirty = false;
        if (_owns)
        {
            _retired.Add(_font);
            _owns = false;
        }

        if (File != null)
        {
            int[] cps = _codepoints.OrderBy(c => c).ToArray();
            var font = Raylib.LoadFontEx(File, FontLibrary.BaseSize, cps, cps.Length);
            if (Raylib.IsFontValid(font) && font.GlyphCount > 0 && font.BaseSize == FontLibrary.BaseSize)
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                _font = font;
                _owns = true;
                return;
            }

            Log.Warning($"Font {File} could not be loaded; using the built-in font");
        }

        _font = Raylib.GetFontDefault();
    }
}
