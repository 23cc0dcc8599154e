using Mossgard.Engine;

namespace Mossgard.ContentBuilder.Tests;

/// <summary>The committed data folder, read by a world shared by every test of the collection.</summary>
public sealed class ShippedContent : IDisposable
{
    public ShippedContent()
    {
        Root = Program.DefaultOutput() ?? throw new InvalidOperationException("repository not found");

        // The collection's tests run on flows of their own, so the world is the process's while they run.
        Ctx = new EngineContext(new EngineOptions { DataPath = Root }).MakeCurrent(global: true);
    }

    public string Root { get; }

    public EngineContext Ctx { get; }

    public void Dispose() => Ctx.Dispose();
}

[CollectionDefinition(Name)]
public sealed class ShippedContentCollection : ICollectionFixture<ShippedContent>
{
    public const string Name = "ShippedContent";
}
