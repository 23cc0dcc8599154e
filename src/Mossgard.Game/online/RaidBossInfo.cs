namespace Mossgard.Online;

/// <summary>The shared raid boss row: full and current HP as decimal texts, and whether it is dead.</summary>
public sealed class RaidBossInfo
{
    public string BaseBossHP = string.Empty;
    public string BossHP = string.Empty;
    public bool DeadState;
}
