/*
 * Gathers one wrapper per amount, each reading 0 at first because its constructor stores the bare
 * key. Amounts go through Value: a read subtracts the current key, while a write moves to the next
 * key and stores the new sum. The wrappers are reference objects, so code holding one sees later
 * writes but not a replacement put in the field. No range is checked here.
 */
namespace Mossgard.Core;

/// <summary>
/// The live, value-hiding wrappers of the save's currencies and counters. Built from the plain
/// save fields after every load and copied back before every save; never stored itself.
/// </summary>
public sealed class EncryptData
{
    /// <summary>
    /// Fractions are lost on store, halves going to even: 2.5 reads back as 2 and 3.5 as 4.
    /// </summary>
    public DoubleEncrypt cash = new();

    public DoubleEncrypt ConsumedCash = new();

    public IntEncrypt diamond = new();

    public IntEncrypt runePieces = new();

    public IntEncrypt Boxticket = new();

    public IntEncrypt SoulStone = new();

    public IntEncrypt WorldBossChallenge = new();

    public IntEncrypt UnlimitedTowerChallenge = new();

    public IntEncrypt RuneMineChallenge = new();

    public IntEncrypt GuildBossChallenge = new();

    public IntEncrypt PVPChallenge = new();

    public IntEncrypt RaidChallenge = new();

    public IntEncrypt WaveChallnege = new();

    public IntEncrypt WorldBossClearGauge = new();

    public IntEncrypt UnlimitedTowerGauge = new();

    public IntEncrypt StageBoxGauge = new();

    public IntEncrypt MyGuildPoint = new();

    public IntEncrypt BestUnlimitedFloor = new();

    public LongEncrypt BestWorldBossScore = new();

    public IntEncrypt UnlimitedTowerAdCount = new();

    public IntEncrypt WorldBossAdCount = new();

    public IntEncrypt PVPAdCount = new();

    public IntEncrypt RuneMineAdCount = new();

    public IntEncrypt GuildBossAdCount = new();

    public IntEncrypt FreeBoxTicketAd = new();

    public IntEncrypt FreeBonusBoxTicketAd = new();

    public IntEncrypt FreeSupply = new();

    public IntEncrypt accountLevel = new();

    public IntEncrypt accountExp = new();

    public IntEncrypt GoosePoint = new();

    public IntEncrypt MultiConsumeGetCount = new();

    public IntEncrypt StageRepeatCount = new();

    /// <summary>
    /// Three separate instances, so indexes 0 to 2 work before any load; one instance listed twice
    /// would make both entries share a count.
    /// </summary>
    public List<IntEncrypt> GoldBoosters = new() { new IntEncrypt(), new IntEncrypt(), new IntEncrypt() };

    public List<IntEncrypt> CardPowders = new() { new IntEncrypt(), new IntEncrypt(), new IntEncrypt() };

    public IntEncrypt NormalStorage = new();

    public IntEncrypt RareStorage = new();

    public IntEncrypt UniqueStorage = new();
}
