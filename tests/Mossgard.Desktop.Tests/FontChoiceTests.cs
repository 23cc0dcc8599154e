using Mossgard.Engine;

namespace Mossgard.Desktop.Tests;

public sealed class FontChoiceTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("mossgard-fonts-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(SystemLanguage.Japanese, "Mossgard-JA.otf")]
    [InlineData(SystemLanguage.ChineseTraditional, "Mossgard-ZH_TW.otf")]
    [InlineData(SystemLanguage.English, "Mossgard-EN.otf")]
    [InlineData(SystemLanguage.ChineseSimplified, "Mossgard-EN.otf")]
    [InlineData(SystemLanguage.Korean, "Mossgard-KR.otf")]
    public void PicksTheLanguagesSubset(SystemLanguage language, string expected)
    {
        foreach (var n in new[] { "Mossgard-KR.otf", "Mossgard-EN.otf", "Mossgard-JA.otf", "Mossgard-ZH_TW.otf", "OFL.txt" })
        {
            File.WriteAllText(Path.Combine(_dir, n), "x");
        }

        Assert.Equal(expected, Path.GetFileName(FontLibrary.ChooseFile(_dir, language)));
    }

    [Fact]
    public void FallsBackToTheKoreanSubsetThenAnyFontThenNone()
    {
        Assert.Null(FontLibrary.ChooseFile(Path.Combine(_dir, "missing"), SystemLanguage.English));
        File.WriteAllText(Path.Combine(_dir, "Other.ttf"), "x");
        Assert.Equal("Other.ttf", Path.GetFileName(FontLibrary.ChooseFile(_dir, SystemLanguage.Japanese)));
        File.WriteAllText(Path.Combine(_dir, "Mossgard-KR.otf"), "x");
        Assert.Equal("Mossgard-KR.otf", Path.GetFileName(FontLibrary.ChooseFile(_dir, SystemLanguage.Japanese)));
    }
}
