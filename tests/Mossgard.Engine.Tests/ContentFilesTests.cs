/*
 * Checks that ContentFiles.Check reports a missing or broken content file with exactly one line.
 * The constructor writes a small folder that passes, with an atlas index and its page, a sound and
 * a font, and Dispose deletes it. xUnit makes a new instance for each case, so each one spoils a
 * single file in a fresh folder and then runs the check.
 */
namespace Mossgard.Engine.Tests;

public sealed class ContentFilesTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "mossgard-content-" + Guid.NewGuid().ToString("N"));

    public ContentFilesTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Sprites"));
        Directory.CreateDirectory(Path.Combine(_root, "Sounds"));
        Directory.CreateDirectory(Path.Combine(_root, "Fonts"));
        // The index names the page, so the page's name here must match the file written next.
        File.WriteAllText(Path.Combine(_root, Sprites.AtlasIndex), "{\"pages\":[\"atlas0.png\"],\"sprites\":{}}");
        File.WriteAllBytes(Path.Combine(_root, "Sprites", "atlas0.png"), Png(4, 4));
        // Only the start of a WAV file, 20 bytes with no sound data, which the check must accept.
        File.WriteAllBytes(Path.Combine(_root, "Sounds", "Cash.wav"), [.. "RIFF"u8, 36, 0, 0, 0, .. "WAVEfmt "u8, 16, 0, 0, 0]);
        // An OpenType font's "OTTO" signature and a table count of 10, without the tables.
        File.WriteAllBytes(Path.Combine(_root, "Fonts", "Mossgard-KR.otf"), [(byte)'O', (byte)'T', (byte)'T', (byte)'O', 0, 10, 0, 0]);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    // Signature, IHDR (13 bytes and its CRC), an IDAT of 6 bytes, IEND.
    private static byte[] Png(int w, int h) =>
        [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, .. "IHDR"u8, 0, 0, 0, (byte)w, 0, 0, 0, (byte)h, 8, 6, 0, 0, 0, 0, 0, 0, 0,
            0, 0, 0, 6, .. "IDAT"u8, 1, 2, 3, 4, 5, 6, 0, 0, 0, 0, 0, 0, 0, 0, .. "IEND"u8, 0xAE, 0x42, 0x60, 0x82];

    /// <summary>
    /// The fixed seed gives the same 4096 bytes on every run, so a case cannot pass or fail by
    /// chance.
    /// </summary>
    private static byte[] Noise() => new Random(3).GetItems(Enumerable.Range(0, 256).Select(b => (byte)b).ToArray(), 4096);

    [Fact]
    public void SoundFilesPassWithoutALine() => Assert.Empty(ContentFiles.Check(_root, new[] { "Cash" }, new[] { "Mossgard-KR.otf" }));

    [Theory]
    [InlineData("Sprites/atlas.json", null, "Sprite atlas index", "is missing")]
    [InlineData("Sprites/atlas.json", "{\"pages\":[", "Sprite atlas index", "is damaged")]
    [InlineData("Sprites/atlas0.png", null, "Sprite atlas page", "is missing")]
    [InlineData("Sprites/atlas0.png", "noise", "Sprite atlas page", "is damaged")]
    [InlineData("Sounds/Cash.wav", "noise", "Sound", "is damaged")]
    [InlineData("Fonts/Mossgard-KR.otf", "noise", "Font", "is damaged")]
    [InlineData("Sprites/atlas0.png", "half", "Sprite atlas page", "cut short")]
    [InlineData("Sounds/Cash.wav", null, "Sound", "is missing")]
    [InlineData("Fonts/Mossgard-KR.otf", null, "Font", "is missing")]
    public void ADamagedFileGivesOneLineNamingIt(string file, string? contents, string what, string how)
    {
        string path = Path.Combine(_root, file);
        if (contents == null)
        {
            File.Delete(path);
        }
        else
        {
            // Two words stand for made-up bytes; any other text is written as it is, such as the
            // JSON that breaks off. The page is 63 bytes long, so its first 30 keep a valid
            // signature but lose the image data and the end chunk.
            byte[] bytes = contents switch
            {
                "noise" => Noise(),
                "half" => File.ReadAllBytes(path)[..30],
                _ => System.Text.Encoding.UTF8.GetBytes(contents),
            };
            File.WriteAllBytes(path, bytes);
        }

        using var log = Log.Capture();
        // Fails on a second line too, so one bad file must not cause reports about the others.
        var line = Assert.Single(ContentFiles.Check(_root, new[] { "Cash" }, new[] { "Mossgard-KR.otf" }));
        Assert.StartsWith(what + " " + path, line);
        Assert.Contains(how, line);
        // The returned line must also be logged as an error, word for word and only once.
        Assert.Single(log.Entries, e => e.Level == LogLevel.Error && e.Message == line);
    }
}
