/*
 * Runs the DataManager component through its set-up inside an engine context, with an in-memory
 * save service and a fixed clock. The first test gives it both services and expects the shipped
 * data tables and a database afterwards. The second gives it neither and separates a silent
 * wake-up, which leaves the database null, from an explicit load, which logs an error.
 */
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Game.Tests;

/// <summary>The save manager against the content that ships with the game.</summary>
public sealed class SaveContentLoadTests
{
    [Fact]
    public void SetUpReadsEveryShippedDataObjectAndNewHeroesGetTheirGrades()
    {
        using var ctx = new EngineContext().MakeCurrent();
        DataManager dm;
        using (ctx.BeginBuild())
        {
            dm = new GameObject("PersistentObject").AddComponent<DataManager>();
            // Both services must be in place before the build scope closes, because the asserts
            // after it expect a loaded database without calling any load method.
            dm.DBService = new InMemoryDBService();
            dm.Clock = new FixedClock(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Local));
        }

        Assert.NotNull(dm.configuration);
        Assert.All(
            new object?[] { dm.characterData, dm.runeData, dm.boxData, dm.skinData, dm.spellData, dm.guildBossSpellData, dm.bookData, dm.evolutionData, dm.rankInfoData, dm.guildBossData },
            Assert.NotNull);
        Assert.NotNull(dm.database);

        // Every class row gives a grade; the stand-in rules would leave them all at None.
        var grade = HeroRules.Current.GetExperience(CharacterClass.Knight);
        Assert.Equal(dm.characterData!.GetCharacterExperience(CharacterClass.Knight), grade);
        Assert.NotEqual(Experience.None, grade);
    }

    [Fact]
    public void WakingWithoutAServiceIsTheLocalPathButAnAskedReadWithoutOneIsAnError()
    {
        using var ctx = new EngineContext().MakeCurrent();
        using var log = Log.Capture();
        DataManager dm;
        using (ctx.BeginBuild())
        {
            dm = new GameObject("PersistentObject").AddComponent<DataManager>();
        }

        Assert.Null(dm.database);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);

        dm.LoadDataFromServer();
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("save service"));
    }
}
