using Mossgard.Engine;

namespace Mossgard.ContentBuilder.Tests;

/// <summary>The committed data folder, loaded once for every test of the collection.</summary>
public sealed class ShippedContent : IDisposable
{
    private readonly string _previous;

    public ShippedContent()
    {
        Root = Program.DefaultOutput() ?? throw new InvalidOperationException("repository not found");
        _previous = Application.DataPath;
        Application.DataPath = Root;
    }

    public string Root { get; }

    public void Dispose() => Application.DataPath = _previous;
}

[CollectionDefinition(Name)]
public sealed class ShippedContentCollection : ICollectionFixture<ShippedContent>
{
    public const string Name = "ShippedContent";
}
