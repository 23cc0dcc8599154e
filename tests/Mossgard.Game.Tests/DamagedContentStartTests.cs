/*
 * Covers the content check at start-up from both sides: the shipped content reports no problem,
 * and a level table without rows holds the splash scene on its error message, before sign-in and
 * before the next scene.
 */
using Mossgard.Core;
using Mossgard.Online;

namespace Mossgard.Game.Tests;

public sealed class DamagedContentStartTests
{
    [Fact]
    public void TheShippedPicturesSoundsAndFontsPassTheStartUpCheck()
    {
        // Makes sure that the folder really holds the atlas index, so the empty list below says
        // something.
        Assert.True(File.Exists(Path.Combine(Mossgard.Engine.Application.DataPath, Mossgard.Engine.Sprites.AtlasIndex)));
        Assert.Empty(Mossgard.Engine.ContentFiles.Check(Mossgard.Engine.Application.DataPath));
    }

    [Fact]
    public void AnEmptyLevelTableStopsTheStartOnTheErrorScreenNamingIt()
    {
        // The header line stands alone: the columns are fine and the row count is what fails.
        using var data = new TableTestData(new Dictionary<string, string> { ["LevelData"] = "Level;Exp;Dia;Gold;Rune;Count" });
        using var w = new OnlineTestWorld(dataPath: data.Root);
        w.StartSplash();
        Assert.True(w.StepUntil(() => w.Loading?.saveError?.ActiveSelf == true));
        Assert.StartsWith(Loading.DamagedContentText, w.Loading!.saveErrorMessage);
        Assert.Contains("Tables/LevelData", w.Loading.saveErrorMessage);
        Assert.Contains("no rows", w.Loading.saveErrorMessage);

        // The start goes no further: no sign-in, no next scene.
        w.StepUntil(() => false, 3f);
        Assert.Equal(SceneNames.Splash, w.SceneName);
        Assert.False(BackEndService.Client.Account.IsLoggedIn);
    }
}
