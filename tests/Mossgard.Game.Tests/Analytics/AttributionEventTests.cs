/*
 * Plays stage battles in a BattleWorld and checks which attribution tokens they send. Each test
 * builds its world, then calls Record, which puts a fresh RecordingSink on the shared
 * Tracking.instance, and only then drives the battle, so the sink's lists hold what was sent from
 * that point on.
 */
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Online;

namespace Mossgard.Game.Tests.Analytics;

/// <summary>The stage battle's measurement events as the player causes them: the drag lesson and a first clear.</summary>
public sealed class AttributionEventTests
{
    /// <summary>
    /// Every unit is level 1; the lesson test needs heroes standing on floors, because the drag
    /// lesson points at one of them.
    /// </summary>
    private static readonly Action<Database> s_firstTower = BattleWorld.Tower(3,
        (CharacterClass.Archer, 2, 0, 1), (CharacterClass.Wizard, 1, 0, 1), (CharacterClass.Crusader, 1, 1, 1),
        (CharacterClass.Dwarf, -1, 0, 1), (CharacterClass.Knight, -1, 1, 1));

    [Fact]
    public void TheFirstBattlesDragLessonSendsItsAttributionEvent()
    {
        using var w = new BattleWorld(1, 5, s_firstTower, lessonsDone: false);
        var sink = Record();
        var p = new LessonPointer(w);
        Assert.True(p.RunUntil(() => w.Screen.onDragTutorial, 30f), "the drag lesson did not start");
        // Comparing whole arrays also fails on a second or repeated event, not just on a missing
        // one.
        Assert.Equal(new[] { Token(5) }, sink.Attributions);
    }

    [Theory]
    [InlineData(4, "stage_5")]
    [InlineData(2, null)] // stage 3 has no row: nothing is sent
    public void AFirstClearSendsTheStageTheCampaignMovesOnTo(int stage, string? token)
    {
        using var w = new BattleWorld(stage, 7, db =>
        {
            BattleWorld.Tower(3, (CharacterClass.Archer, 0, 0, 40), (CharacterClass.Wizard, 1, 0, 40), (CharacterClass.Crusader, 2, 0, 40),
                (CharacterClass.Dwarf, -1, 0, 40), (CharacterClass.Knight, -1, 1, 40))(db);
            // With stage 4 this stores 3 as the highest conquered stage, so the win counts as a
            // first clear and the token names stage 5.
            db.CurrentStage = stage;
            db.ConquerStage = stage - 1;
            db.AutoCombat = true;
        });
        var sink = Record();
        Assert.True(w.RunToEnd(), "the battle was not decided");
        Assert.True(w.Screen.Victory);
        Assert.Equal(token == null ? Array.Empty<string>() : new[] { token }, sink.Attributions);
    }

    internal static string Token(int row) => TableDataManager.Instance.AttributionEventDic[row].token;

    internal static RecordingSink Record()
    {
        var sink = new RecordingSink();
        Tracking.instance.Sink = sink;
        return sink;
    }

    internal sealed class RecordingSink : ITrackingSink
    {
        public List<string> Attributions { get; } = new();

        public List<(string Name, Dictionary<string, string> Params)> Analytics { get; } = new();

        /// <summary>
        /// Implemented explicitly because the list property already takes the name Analytics.
        /// ToDictionary throws if one event carries the same key twice.
        /// </summary>
        void ITrackingSink.Analytics(string name, IReadOnlyList<KeyValuePair<string, string>> parameters) =>
            Analytics.Add((name, parameters.ToDictionary(p => p.Key, p => p.Value)));

        public void Attribution(string token, double? revenue = null, string? currency = null) => Attributions.Add(token);
    }
}
