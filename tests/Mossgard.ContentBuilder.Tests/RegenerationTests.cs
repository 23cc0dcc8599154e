/*
 * Builds the whole content into a fresh temporary folder and compares it with the committed one,
 * so a change to the builder without regenerated content fails. The comparison narrows step by
 * step: the file lists, then a hash of each folder, then the rendered pictures pixel by pixel with
 * a small tolerance. The lists must agree first, because the picture step opens each file under
 * the same relative path in both folders.
 */
using SkiaSharp;

namespace Mossgard.ContentBuilder.Tests;

public sealed class RegenerationTests
{
    [Fact]
    public void CommittedContentIsWhatTheBuilderWrites()
    {
        string committed = Program.DefaultOutput()!;
        string temp = Path.Combine(Path.GetTempPath(), "mossgard-content-" + Guid.NewGuid().ToString("N"));
        try
        {
            var writer = new ContentWriter(temp);
            writer.Build();
            string[] expected = ContentWriter.OwnedFiles(temp).Select(f => Path.GetRelativePath(temp, f)).ToArray();
            string[] actual = ContentWriter.OwnedFiles(committed).Select(f => Path.GetRelativePath(committed, f)).ToArray();
            // The folder started out empty, so the number of files the writer recorded must equal
            // the number of owned files found in it.
            Assert.Equal(expected.Length, writer.Written.Count);
            // The comparison depends on order, so OwnedFiles must list both folders alike. The
            // message names up to ten files that are on one side only.
            Assert.True(expected.SequenceEqual(actual), "the committed file list differs; run the content builder: " +
                string.Join(", ", expected.Except(actual).Concat(actual.Except(expected)).Take(10)));
            Assert.True(ContentWriter.HashOf(temp) == ContentWriter.HashOf(committed), "the committed content differs from the builder's output; run the content builder and commit");
            // Slashes are made uniform so that IsRenderedPicture gets the same form of path on
            // Windows as elsewhere.
            foreach (string rel in expected.Select(f => f.Replace('\\', '/')).Where(ContentWriter.IsRenderedPicture))
            {
                AssertSamePicture(Path.Combine(temp, rel), Path.Combine(committed, rel), rel);
            }
        }
        finally
        {
            // The folder may be absent if the build failed early, and deleting it then would hide
            // the first error.
            if (Directory.Exists(temp))
            {
                Directory.Delete(temp, true);
            }
        }
    }

    /// <summary>Same size, and at most one pixel in a thousand off by more than a few steps (anti-aliased edges may round differently).</summary>
    private static void AssertSamePicture(string fresh, string committed, string name)
    {
        using var a = SKBitmap.Decode(fresh);
        using var b = SKBitmap.Decode(committed);
        Assert.True(a.Width == b.Width && a.Height == b.Height, $"{name}: size differs; run the content builder and commit");
        ReadOnlySpan<byte> pa = a.GetPixelSpan(), pb = b.GetPixelSpan();
        long off = 0;
        for (int i = 0; i < pa.Length; i += 4)
        {
            // A pixel is four bytes, and it counts once however many of its channels differ by
            // more than 6.
            if (Math.Abs(pa[i] - pb[i]) > 6 || Math.Abs(pa[i + 1] - pb[i + 1]) > 6 || Math.Abs(pa[i + 2] - pb[i + 2]) > 6 || Math.Abs(pa[i + 3] - pb[i + 3]) > 6)
            {
                off++;
            }
        }

        // Multiplying avoids rounding: a 100 by 100 picture may have 10 differing pixels, a 20 by
        // 20 one none.
        Assert.True(off * 1000 <= (long)a.Width * a.Height, $"{name}: {off} pixels differ; run the content builder and commit");
    }
}
