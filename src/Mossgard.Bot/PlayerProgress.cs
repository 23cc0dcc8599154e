namespace Mossgard.Bot;

/// <summary>
/// What counts as getting on: the best stage won, the quest reached and its progress, the mode runs finished,
/// the cash and diamonds spent so far, and the sum of every level the player raised (floors, elevator,
/// collector, heroes, their stars and awakening, runes owned).
/// </summary>
public readonly record struct PlayerProgress(int Stage, int Quest, int QuestProgress, int ModeRuns, double Spent, long Levels)
{
    public static readonly PlayerProgress None = new(int.MinValue, int.MinValue, int.MinValue, 0, 0, long.MinValue);

    /// <summary>True when this is ahead of <paramref name="best"/> in any way that counts.</summary>
    public bool Beats(PlayerProgress best) =>
        Stage > best.Stage || Quest > best.Quest || (Quest == best.Quest && QuestProgress > best.QuestProgress)
        || ModeRuns > best.ModeRuns || Spent > best.Spent || Levels > best.Levels;

    public static PlayerProgress Max(PlayerProgress a, PlayerProgress b) => new(
        Math.Max(a.Stage, b.Stage),
        Math.Max(a.Quest, b.Quest),
        b.Quest > a.Quest ? b.QuestProgress : a.Quest > b.Quest ? a.QuestProgress : Math.Max(a.QuestProgress, b.QuestProgress),
        Math.Max(a.ModeRuns, b.ModeRuns),
        Math.Max(a.Spent, b.Spent),
        Math.Max(a.Levels, b.Levels));
}
