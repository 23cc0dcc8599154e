namespace Mossgard.Control;

/// <summary>
/// A mode screen that keeps a boss score from the damage its enemies take (world boss, guild boss,
/// raid, wave). The mode's screen registers itself with <see cref="BattleScores"/>.
/// </summary>
public interface IBattleScoreBoard
{
    void UpdateScore(float damage);
}
