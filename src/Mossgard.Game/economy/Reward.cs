/*
 * Carries one reward as a value: a kind, an amount and an Id whose meaning depends on the kind.
 * RewardCode builds these from item codes through the factories below, RewardGrant applies them to
 * a save, and RewardRows turns the granted result into a popup row.
 */
using Mossgard.Core;

namespace Mossgard.Economy;

/// <summary>One reward: a kind, which one of it and how much (gold for cash, a count otherwise).</summary>
public readonly record struct Reward(RewardKind Kind, double Amount, int Id = 0)
{
    /// <summary>
    /// Equals default(Reward), as Nothing is the first RewardKind and both numbers are zero.
    /// </summary>
    public static readonly Reward Nothing = new(RewardKind.Nothing, 0);

    /// <summary>The amount as a count (rewards other than cash).</summary>
    public int Count => (int)Amount;

    public static Reward Cash(double gold) => new(RewardKind.Cash, gold);

    public static Reward Diamonds(int count) => new(RewardKind.Diamond, count);

    public static Reward BoxTickets(int count) => new(RewardKind.BoxTicket, count);

    public static Reward RunePieces(int count) => new(RewardKind.RunePiece, count);

    public static Reward SoulStones(int count) => new(RewardKind.SoulStone, count);

    /// <summary>
    /// Id comes first here but last in the record: GoldBoosters(1, 5) stores Amount 5 and Id 1.
    /// </summary>
    public static Reward GoldBoosters(int index, int count) => new(RewardKind.GoldBooster, count, index);

    public static Reward CardPowder(int grade, int count) => new(RewardKind.CardPowder, count, grade);

    public static Reward Runes(int runeId, int count) => new(RewardKind.Rune, count, runeId);

    /// <summary>
    /// Id holds a level only until RewardGrant draws a rune and answers with a Runes reward
    /// instead.
    /// </summary>
    public static Reward RandomRunes(int level, int count) => new(RewardKind.RandomRune, count, level);

    public static Reward Heroes(CharacterClass c, int count) => new(RewardKind.Hero, count, (int)c);

    public static Reward RandomHeroes(Experience grade, int count) => new(RewardKind.RandomHero, count, (int)grade);

    public static Reward Boxes(BoxType type, int count = 1) => new(RewardKind.Box, count, (int)type);

    public static Reward GuildPoints(int count) => new(RewardKind.GuildPoint, count);
}
