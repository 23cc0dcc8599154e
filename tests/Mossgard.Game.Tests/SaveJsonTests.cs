using System.Text.RegularExpressions;
using Mossgard.Core;

namespace Mossgard.Game.Tests;

public sealed class SaveJsonTests
{
    internal static Configuration Fixture() => new()
    {
        general = new Configuration.General { startCash = 1000000, startDiamond = 300 },
        kitchen = new Configuration.Kitchen { barrierStep = 5 },
    };

    [Fact]
    public void NewSaveWritesEveryKeyInDeclarationOrderWithoutEncrypt()
    {
        var json = SaveJson.Serialize(new Database(Fixture()));
        var keys = TopLevelKeys(json);
        var expected = typeof(Database).GetFields().Where(f => f.Name != "Encrypt").Select(f => f.Name).ToArray();
        Assert.Equal(169, expected.Length);
        Assert.Equal(expected, keys);
        Assert.StartsWith("{\"Cash\":1000000.0,\"ConsumedCash\":0.0,\"Diamond\":300,", json);
        Assert.DoesNotContain("Encrypt", json);
        Assert.DoesNotContain("\n", json);
        Assert.EndsWith("\"appVersion\":null}", json);
    }

    private static List<string> TopLevelKeys(string json)
    {
        var root = Newtonsoft.Json.Linq.JObject.Parse(json);
        return root.Properties().Select(p => p.Name).ToList();
    }
}
