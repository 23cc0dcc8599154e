/*
 * Checks which font file is chosen for a language, using a temporary folder of dummy files. Their
 * content is just "x", so the choice has to rest on file names. The first two tests call
 * FontLibrary.ChooseFile directly; the last follows a FontLibrary instance through language
 * changes.
 */
using Mossgard.Core;

namespace Mossgard.Desktop.Tests;

public sealed class FontChoiceTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("mossgard-fonts-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(Language.JA, "Mossgard-JA.otf")]
    [InlineData(Language.ZH_TW, "Mossgard-ZH_TW.otf")]
    [InlineData(Language.EN, "Mossgard-EN.otf")]
    [InlineData(Language.KR, "Mossgard-KR.otf")]
    public void PicksTheLanguagesSubset(Language language, string expected)
    {
        // The full set is present in each case, so a right answer cannot come from a fallback.
        // OFL.txt checks that a file that is no font does not get in the way.
        foreach (var n in new[] { "Mossgard-KR.otf", "Mossgard-EN.otf", "Mossgard-JA.otf", "Mossgard-ZH_TW.otf", "OFL.txt" })
        {
            File.WriteAllText(Path.Combine(_dir, n), "x");
        }

        Assert.Equal(expected, Path.GetFileName(FontLibrary.ChooseFile(_dir, language)));
    }

    [Fact]
    public void FallsBackToTheKoreanSubsetThenAnyFontThenNone()
    {
        // A folder that does not exist gives null, not an exception.
        Assert.Null(FontLibrary.ChooseFile(Path.Combine(_dir, "missing"), Language.EN));
        File.WriteAllText(Path.Combine(_dir, "Other.ttf"), "x");
        Assert.Equal("Other.ttf", Path.GetFileName(FontLibrary.ChooseFile(_dir, Language.JA)));
        File.WriteAllText(Path.Combine(_dir, "Mossgard-KR.otf"), "x");
        // Other.ttf is still there, so this shows that the Korean subset goes before an arbitrary
        // font.
        Assert.Equal("Mossgard-KR.otf", Path.GetFileName(FontLibrary.ChooseFile(_dir, Language.JA)));
    }

    [Fact]
    public void TheDefaultFaceFollowsTheLanguageTheTextsAreInNotTheDevices()
    {
        // The constructor gets the parent folder and finds the files in its "Fonts" subfolder,
        // whereas ChooseFile takes the font folder itself.
        string fonts = Directory.CreateDirectory(Path.Combine(_dir, "Fonts")).FullName;
        foreach (var n in new[] { "Mossgard-KR.otf", "Mossgard-JA.otf", "Mossgard-ZH_TW.otf" })
        {
            File.WriteAllText(Path.Combine(fonts, n), "x");
        }

        // A player on an English device who picked Japanese, then Traditional Chinese, in the settings.
        using var library = new FontLibrary(_dir, Language.EN);
        // There is no English subset here, so the start language falls back to the Korean one.
        Assert.Equal("Mossgard-KR.otf", Path.GetFileName(library.File));
        library.UseLanguage(Language.JA);
        Assert.Equal("Mossgard-JA.otf", Path.GetFileName(library.File));
        library.UseLanguage(Language.ZH_TW);
        Assert.Equal("Mossgard-ZH_TW.otf", Path.GetFileName(library.File));
    }
}
