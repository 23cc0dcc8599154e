namespace Mossgard.Modes.GuildBoss;

/// <summary>What one guild-boss fight pays: the base amounts and the grade's bonus.</summary>
public readonly record struct GuildBossPay(int Diamond, int GuildPoint, int BonusDiamond, int BonusGuildPoint, string GradeSprite, int Multiplier);
