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
            Assert.Equal(expected.Length, writer.Written.Count);
            Assert.True(expected.SequenceEqual(actual), "the committed file list differs; run the content builder: " +
                string.Join(", ", expected.Except(actual).Concat(actual.Except(expected)).Take(10)));
            Assert.True(ContentWriter.HashOf(temp) == ContentWriter.HashOf(committed), "the committed content differs from the builder's output; run the content builder and commit");
        }
        finally
        {
            if (Directory.Exists(temp))
            {
                Directory.Delete(temp, true);
            }
        }
    }
}
