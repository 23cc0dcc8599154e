namespace Mossgard.Economy;

/// <summary>What one reward gives; <see cref="Reward.Id"/> says which one where a kind has several.</summary>
public enum RewardKind
{
    /// <summary>Nothing: an unrecognised code.</summary>
    Nothing,
    Cash,
    Diamond,
    BoxTicket,
    RunePiece,
    SoulStone,

    /// <summary>Gold boosters; the id is the booster index (0: x2, 1: x5, 2: x10).</summary>
    GoldBooster,

    /// <summary>Card powder; the id is the grade (0 Junior, 1 Senior, 2 Expert).</summary>
    CardPowder,

    /// <summary>Runes of one id.</summary>
    Rune,

    /// <summary>Runes of one id drawn for a level (the id is the level).</summary>
    RandomRune,

    /// <summary>Copies of one hero class (the id is the class value).</summary>
    Hero,

    /// <summary>Copies of one hero drawn among a grade's classes (the id is the grade).</summary>
    RandomHero,

    /// <summary>Reward boxes (the id is the box type).</summary>
    Box,

    /// <summary>Guild points.</summary>
    GuildPoint,
}
