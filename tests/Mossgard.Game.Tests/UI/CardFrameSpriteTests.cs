using System.Reflection;
using Mossgard.UI;

namespace Mossgard.Game.Tests;

/// <summary>Every card frame the reward display names is a picture the art pipeline ships, never a placeholder.</summary>
public sealed class CardFrameSpriteTests
{
    [Fact]
    public void EveryCardFrameIsInTheShippedAtlas()
    {
        string index = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "data", "Sprites", "atlas.json"));
        var names = typeof(CardFrames).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToList();

        Assert.NotEmpty(names);
        Assert.All(names, name => Assert.Contains("\"" + name + "\"", index, StringComparison.Ordinal));
    }
}
