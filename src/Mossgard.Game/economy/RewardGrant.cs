using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Heroes;

namespace Mossgard.Economy;

/// <summary>
/// The one reward path: applies a list of rewards to a save and answers what each one granted, in list
/// order (random heroes and runes as the class or id drawn, a reward that cannot be given as
/// <see cref="Reward.Nothing"/>). Gold and diamonds go through the save's <see cref="Wallet"/>, so the
/// counters follow.
/// </summary>
public sealed class RewardGrant
{
    private RandomSource? _random;
    private Func<BoxType, int>? _openingSeconds;

    public RewardGrant(Database save) => Save = save;

    public Database Save { get; }

    /// <summary>Where a box goes when every slot is taken.</summary>
    public BoxOverflow BoxOverflow { get; init; } = BoxOverflow.StorageChecked;

    /// <summary>The boxes granted are the tutorial's (stage 1's first clear).</summary>
    public bool TutorialBox { get; init; }

    /// <summary>The classes a random hero of a grade is drawn among; the game rules' by default.</summary>
    public Func<Experience, IReadOnlyList<CharacterClass>> Candidates { get; init; } = static grade => GameProcess.Instance.GetRandomClassByExp(grade);

    /// <summary>The draws of random heroes and runes; the world's source by default.</summary>
    public RandomSource Random
    {
        get => _random ??= WorldRandom.Source;
        init => _random = value;
    }

    /// <summary>A new box's opening time in seconds; the loaded box data's by default (0 without it).</summary>
    public Func<BoxType, int> OpeningSeconds
    {
        get => _openingSeconds ??= DataManager.HasInstance && DataManager.Instance.boxData is { } data ? data.GetTimeToOpen : static _ => 0;
        init => _openingSeconds = value;
    }

    /// <summary>Grants <paramref name="rewards"/> to <paramref name="save"/> with the default settings.</summary>
    public static IReadOnlyList<Reward> Give(Database save, params Reward[] rewards) => new RewardGrant(save).Apply(rewards);

    public IReadOnlyList<Reward> Apply(IEnumerable<Reward> rewards)
    {
        var granted = new List<Reward>();
        foreach (var reward in rewards)
        {
            granted.Add(Apply(reward));
        }

        return granted;
    }

    /// <summary>Grants one reward; answers it as granted (resolved when it was random), or nothing.</summary>
    public Reward Apply(Reward reward)
    {
        var e = Save.Encrypt;
        int count = reward.Count;
        switch (reward.Kind)
        {
            case RewardKind.Cash:
                Wallet.Of(Save).AddCash(reward.Amount);
                return reward;
            case RewardKind.Diamond:
                Wallet.Of(Save).AddDiamond(count);
                return reward;
            case RewardKind.BoxTicket:
                e.Boxticket.Value += count;
                return reward;
            case RewardKind.RunePiece:
                e.runePieces.Value += count;
                return reward;
            case RewardKind.SoulStone:
                e.SoulStone.Value += count;
                return reward;
            case RewardKind.GoldBooster when reward.Id is >= 0 and < 3 && reward.Id < e.GoldBoosters.Count:
                e.GoldBoosters[reward.Id].Value += count;
                return reward;
            case RewardKind.CardPowder when reward.Id is >= 0 and < 3 && reward.Id < e.CardPowders.Count:
                e.CardPowders[reward.Id].Value += count;
                return reward;
            case RewardKind.Rune when reward.Id is >= 0 and < RuneIds.Count:
                RuneIds.Add(Save.RuneItems ??= new Dictionary<string, int>(), reward.Id, count);
                return reward;
            case RewardKind.RandomRune when reward.Id is >= 1 and <= RuneIds.TopMergeLevel:
                return Apply(Reward.Runes(BackendRewardItem.GetRandomRuneID(reward.Id, Random), count));
            case RewardKind.Hero when Enum.IsDefined((CharacterClass)reward.Id):
                for (int i = 0; i < count; i++)
                {
                    Save.AddCharacter((CharacterClass)reward.Id);
                }

                return reward;
            case RewardKind.RandomHero when Enum.IsDefined((Experience)reward.Id):
                var classes = Candidates((Experience)reward.Id);
                return classes.Count == 0 ? Reward.Nothing : Apply(Reward.Heroes(classes[Random.Range(0, classes.Count)], count));
            case RewardKind.Box when (BoxType)reward.Id != BoxType.None:
                int arrived = 0;
                for (int i = 0; i < count; i++)
                {
                    if (BoxRules.AddBox(Save, OpeningSeconds((BoxType)reward.Id), (BoxType)reward.Id, BoxOverflow, TutorialBox) != BoxArrival.Lost)
                    {
                        arrived++;
                    }
                }

                return arrived == 0 ? Reward.Nothing : reward with { Amount = arrived };
            case RewardKind.GuildPoint:
                e.MyGuildPoint.Value += count;
                return reward;
            default:
                return Reward.Nothing;
        }
    }
}
