using System.IO.Compression;
using System.Text;

namespace Mossgard.Server.Tests;

public sealed class SaveUnpackCapTests
{
    private static string Packed(string json)
    {
        using var output = new MemoryStream();
        using (var gzip = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true))
        {
            gzip.Write(Encoding.UTF8.GetBytes(json));
        }
        return Convert.ToBase64String(output.ToArray());
    }

    [Fact]
    public void ASaveThatUnpacksBeyondTheCapGivesNoTeam()
    {
        // Valid JSON with a long run of blanks: a tiny text that unpacks past the cap.
        var heroes = "{\"restaurant\":[{\"unitProfileList\":[{\"combatOrder\":0}]}]";
        var bomb = Packed(heroes + new string(' ', GameServer.MaxUnpackedSaveBytes) + "}");
        Assert.True(bomb.Length < 100_000);
        Assert.Null(GameServer.TeamOnly(bomb));

        // A save just under the cap is still read.
        var padded = Packed(heroes + new string(' ', GameServer.MaxUnpackedSaveBytes - heroes.Length - 1) + "}");
        Assert.NotNull(GameServer.TeamOnly(padded));
    }
}
