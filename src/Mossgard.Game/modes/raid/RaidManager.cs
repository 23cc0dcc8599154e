using System.Globalization;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Online;

namespace Mossgard.Modes.Raid;

/// <summary>
/// The raid scene's manager and the world's battle host while it runs: the best hero of every class
/// against the shared raid boss with the hit points every player's runs have left it.
/// </summary>
public sealed class RaidManager : EventRunHost, IBossStage
{
    public RaidField? raidField;
    public RaidUIManager? screen;

    /// <summary>Reads the shared row; the service's by default (its default row without a client).</summary>
    public Func<RaidBossInfo?> readRow = static () => BackEndService.DBService.GetRaidBossInfo();

    public override IBossStage? Boss => this;

    protected override EventBoardKind Kind => EventBoardKind.Raid;

    protected override Field? RunField => raidField;

    protected override EventRunScreen? RunScreen => screen;

    protected override string? BattleCry => "BattleCry";

    public RaidField? GetField() => raidField;

    protected override void SetUpRun() => SpawnUnits();

    public void SpawnUnits()
    {
        if (raidField == null)
        {
            return;
        }

        var lineUp = Save?.Tower?.unitProfileList is { } heroes ? RaidRules.LineUp(heroes) : new List<UnitProfile>();
        int spawned = 0;
        foreach (var hero in lineUp)
        {
            if (GetUnitTemplate(hero.characterClass) is { } template)
            {
                raidField.SpawnHero(template, hero);
                spawned++;
            }
        }

        screen?.SetHeroes(spawned);
        screen?.UpdateBossUI(CharacterClass.RaidBoss);
        var row = readRow() ?? new RaidBossInfo();
        long left = Parse(row.BossHP);
        long baseHP = Parse(row.BaseBossHP);
        if (GetUnitTemplate(CharacterClass.RaidBoss) is { } boss)
        {
            raidField.SpawnBoss(boss, left);
        }

        screen?.SetInitialBossHP(left, baseHP);
        screen?.UpdateRaidBossHPUI(left);
    }

    public void ActivateWarning(int kind) => screen?.ActivateWarning(kind);

    public void PlayPunchAnimation()
    {
    }

    public void PlayBossAttackAnimation()
    {
    }

    public void AddRemainedHero() => screen?.AddRemainedHero();

    private static long Parse(string text) =>
        long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? Math.Max(0, v) : 0;
}
